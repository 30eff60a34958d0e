/*
 * Plays the demo's authored music and click in two ways. The first test decodes the clips itself
 * and resolves the documents' references through a stub, so it checks the authored values alone.
 * The second packs the same files into a bundle and plays the music by asset id, which covers
 * loading, playing and giving the item back. Both replace the static AssetReferences.Resolver and
 * restore it in a finally block, since it outlives the test.
 */
using Engine;

namespace Vorlane.Tests.Audio;

/// <summary>The demo's audio items read from their documents and play as authored.</summary>
public sealed class AudioDemoContentTests : AudioFixture
{
    private static string ContentFile(string name) => SourceTree.Path("content", "audio", "demo", name);

    [Fact]
    public void The_demo_music_loops_with_a_three_second_fade_in_and_the_click_is_limited()
    {
        // The keys are the asset names by which the documents refer to their clips, so they keep
        // the .wav extension.
        var clips = new Dictionary<string, AudioClip>
        {
            ["music.wav"] = AudioClip.Decode("music", File.ReadAllBytes(ContentFile("music.wav"))),
            ["click.wav"] = AudioClip.Decode("click", File.ReadAllBytes(ContentFile("click.wav"))),
        };
        var saved = AssetReferences.Resolver;
        // Any other bundle or asset name resolves to null, so a wrong reference in a document
        // shows up in the IsValid check or in the casts and lookups after it.
        AssetReferences.Resolver = (bundle, asset, type) => bundle == "demo/audio" && clips.TryGetValue(asset, out var c) ? c : null;
        try
        {
            // The resolver has to be in place before this, because the documents' clip references
            // go through it.
            var music = (AudioItem)DataDocument.Parse(File.ReadAllText(ContentFile("music.asset.json")), "music.asset.json");
            var click = (AudioItem)DataDocument.Parse(File.ReadAllText(ContentFile("click.asset.json")), "click.asset.json");
            Assert.True(music.IsValid());
            Assert.Equal(8f, clips["music.wav"].length, 2);

            var player = AudioManager.Play(music);
            var source = SourceOf(player);
            Assert.True(source.loop);
            // Half of the 3 s fade-in has passed, so the volume is half of the authored 0.7, which
            // is 0.35. The next 1.5 s complete it.
            Frame(1.5);
            Assert.Equal(0.35f, source.volume, 2);
            Frame(1.5);
            Assert.Equal(0.7f, source.volume, 2);
            // Ten more seconds make 13 s in all, well past the end of the 8 s clip, so only
            // looping can keep it playing.
            for (int i = 0; i < 10; i++) Frame(1.0);
            Assert.True(player.IsPlaying);

            Assert.IsType<AudioSingleController>(AudioManager.Play(click));
            Assert.Same(AudioDummyController.Default, AudioManager.Play(click));   // within its 50 ms interval
            // 60 ms is just beyond the 50 ms interval, so the next click is accepted.
            Frame(0.06);
            Assert.IsType<AudioSingleController>(AudioManager.Play(click));
        }
        finally
        {
            AssetReferences.Resolver = saved;
        }
    }

    [Fact]
    public void The_demo_bundles_music_plays_by_asset_id_through_the_scriptable_pool()
    {
        // The random part of the name keeps runs that overlap from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), $"audio-demo-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var source = new BundleFileSource();
        AssetPools.Source = source;
        AudioManager.ItemSource = new ScriptablePoolAudioItemSource();
        var savedResolver = AssetReferences.Resolver;
        AssetReferences.Resolver = null;   // the audio manager puts in its own finder when none is set
        try
        {
            var writer = new BundleWriter("demo/audio");
            foreach (var name in new[] { "music.wav", "click.wav" })
                writer.AddAsset(name, AssetKind.AudioClip, File.ReadAllBytes(ContentFile(name)), compress: true);
            // The .json ending is dropped from the asset name, so the item is asked for as
            // "music.asset".
            foreach (var name in new[] { "music.asset", "click.asset" })
                writer.AddAsset(name, AssetKind.Data, File.ReadAllBytes(ContentFile(name + ".json")), compress: true);
            var path = Path.Combine(dir, "demo-audio");
            File.WriteAllBytes(path, writer.ToArray());
            var bundle = AssetBundle.LoadFromFile(path)!;

            AudioManager.PlayAndForget("demo/audio", "music.asset");
            // The bundle's reads run on a worker: frames go on until the item has arrived and is playing.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // Frames move just the manual clock, while the worker needs real time, hence the short
            // sleep. The 20 s limit is real time too; if it runs out, the Single assertion below
            // fails instead of the test hanging.
            do
            {
                Frame();
                if (AudioManager.Instance.Controllers.Count == 0) Thread.Sleep(1);
            }
            while (AudioManager.Instance.Controllers.Count == 0 && DateTime.UtcNow < deadline);
            var music = Assert.Single(AudioManager.Instance.Controllers);
            Assert.IsType<AudioSingleController>(music);
            var speaker = SourceOf(music);
            Assert.Equal("music", speaker.clip!.name);
            Assert.True(speaker.loop);
            // 1.5 s of a 3 s fade to 0.7 gives 0.35. The upper bound of 0.37 leaves room for
            // roughly 0.09 s that had already passed.
            Frame(1.5);
            // Half way through the 3 s fade-in (it began in the frame the item arrived).
            Assert.InRange(speaker.volume, 0.35f, 0.37f);
            // The item went back to the pool at once, which keeps one bundle reference while it is cached.
            Assert.Equal(1, source.Outstanding.GetValueOrDefault("demo/audio"));
            // Joining the messages puts the text of each warning or error into the test's failure
            // output.
            var warnings = Log.Items.Where(i => i.Severity >= LogSeverity.Warning).Select(i => i.ModuleName + ": " + i.Message).ToList();
            Assert.True(warnings.Count == 0, string.Join("\n", warnings));
            // The bundle is unloaded before the finally block deletes the folder that holds its
            // file.
            bundle.Unload(true);
        }
        finally
        {
            AssetReferences.Resolver = savedResolver;
            Directory.Delete(dir, true);
        }
    }
}
