/*
 * Turns the JSON text of a timeline into a TimelineAsset with its tracks, clips and signal
 * markers. Parse reads the top-level fields, then ReadTracks walks the nested "tracks" arrays
 * depth first, filling each track with its clips and markers before going on to the tracks below
 * it. A JSON path such as $.tracks[0].clips[1] grows on the way down, so that an error can name
 * the value at fault. The first bad value ends the read with an exception, while properties with
 * unknown names are passed over. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stored form of a timeline ("name.playable.json" in content):
/// <code>
/// { "name": "intro", "duration": 3, "frameRate": 60,
///   "tracks": [
///     { "type": "activation", "name": "Door", "muted": false, "postPlaybackState": "revert",
///       "clips": [ { "start": 0.5, "duration": 1, "name": "shown" } ] },
///     { "type": "animation", "name": "Hero", "clips": [ { "start": 0, "duration": 2, "clip": "wave", "clipIn": 0, "timeScale": 1 } ] },
///     { "type": "audio", "name": "Music", "clips": [ { "start": 0, "duration": 2, "clip": "sounds/gong.wav" } ] },
///     { "type": "signal", "name": "Cues", "markers": [ { "time": 1.5, "signal": "Shake" } ] },
///     { "type": "group", "name": "Actors", "tracks": [ ] } ] }
/// </code>
/// "duration" fixes the length (left out: the latest end of the tracks). Post-playback states are "active",
/// "inactive", "revert" and "leaveasis" (the default). A clip is named as in a controller document (an asset of the
/// same bundle, a {"bundle", "asset"} reference, or, for animation, a clip document in place); bindings are set at
/// run time by the tracks' names (<see cref="TimelineAsset.outputs"/>).
/// </summary>
public static class TimelineDocument
{
    /// <exception cref="DocumentFormatException">The text is no timeline document, or names what cannot be found.</exception>
    public static TimelineAsset Parse(string text, string fileName, Func<string, Type, Object?>? findAsset = null)
    {
        JsonDocument doc;
        // Comments and trailing commas are let through; other syntax errors are rethrown as the
        // document's own exception, so callers need to catch only one type for bad text.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new DocumentFormatException(fileName, "$", $"not valid JSON: {e.Message}", e); }
        // The elements read below are views into this document and become invalid once it is
        // disposed, so the whole tree is walked inside the using block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(fileName, "$", "a timeline document is a JSON object");
            // Only the last extension is cut from the fallback name: "intro.playable.json" without
            // a "name" gives "intro.playable".
            var timeline = new TimelineAsset
            {
                name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(fileName),
            };
            // An absent property leaves the asset's own default in place, but a present one must
            // be a number: an explicit null is an error, not a way to leave it out.
            if (root.TryGetProperty("duration", out var d)) timeline.fixedDuration = Number(d, fileName, "$.duration");
            if (root.TryGetProperty("frameRate", out var fr)) timeline.frameRate = Number(fr, fileName, "$.frameRate");
            ReadTracks(root, "$", null, timeline, fileName, findAsset);
            return timeline;
        }
    }

    /// <summary>
    /// Reads the "tracks" of one element, either the root (where under is null) or a track just
    /// created, and calls itself for each track found. The recursion ends at an element without
    /// "tracks", and its depth is bounded by the JSON parser's default nesting limit.
    /// </summary>
    private static void ReadTracks(JsonElement parent, string path, TrackAsset? under, TimelineAsset timeline, string file, Func<string, Type, Object?>? findAsset)
    {
        if (!parent.TryGetProperty("tracks", out var tracks)) return;
        if (tracks.ValueKind != JsonValueKind.Array) throw Bad(file, path + ".tracks", "expected an array");
        int i = 0;
        foreach (var t in tracks.EnumerateArray())
        {
            // The index counts within its own array, so the second track of the first group is
            // $.tracks[0].tracks[1].
            string at = $"{path}.tracks[{i++}]";
            if (t.ValueKind != JsonValueKind.Object) throw Bad(file, at, "expected an object");
            string name = t.TryGetProperty("name", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : "";
            // A missing or non-string type becomes "", which matches no kind below and so ends in
            // the unknown-type error.
            string type = t.TryGetProperty("type", out var ty) && ty.ValueKind == JsonValueKind.String ? ty.GetString()! : "";
            TrackAsset track = type switch
            {
                "activation" => timeline.CreateTrack<ActivationTrack>(under, name),
                "animation" => timeline.CreateTrack<AnimationTrack>(under, name),
                "audio" => timeline.CreateTrack<AudioTrack>(under, name),
                "signal" => timeline.CreateTrack<SignalTrack>(under, name),
                "group" => timeline.CreateTrack<GroupTrack>(under, name),
                _ => throw Bad(file, at + ".type", $"unknown track type \"{type}\" (activation, animation, audio, signal or group)"),
            };
            // Only the JSON literal true mutes; any other value, such as "true" or 1, reads as not
            // muted and raises no error.
            track.muted = t.TryGetProperty("muted", out var m) && m.ValueKind == JsonValueKind.True;
            if (track is ActivationTrack activation && t.TryGetProperty("postPlaybackState", out var pp))
            {
                // A value that is not a string becomes null here and shares the error arm with
                // unknown words. The match is case-sensitive, so "Revert" is refused.
                activation.postPlaybackState = (pp.ValueKind == JsonValueKind.String ? pp.GetString() : null) switch
                {
                    "active" => PostPlaybackState.Active,
                    "inactive" => PostPlaybackState.Inactive,
                    "revert" => PostPlaybackState.Revert,
                    "leaveasis" => PostPlaybackState.LeaveAsIs,
                    _ => throw Bad(file, at + ".postPlaybackState", "expected \"active\", \"inactive\", \"revert\" or \"leaveasis\""),
                };
            }
            // Clips are read for every kind of track, but only animation and audio clips must name
            // something to play.
            if (t.TryGetProperty("clips", out var clips))
            {
                if (clips.ValueKind != JsonValueKind.Array) throw Bad(file, at + ".clips", "expected an array");
                int j = 0;
                foreach (var c in clips.EnumerateArray())
                {
                    string cat = $"{at}.clips[{j++}]";
                    if (c.ValueKind != JsonValueKind.Object) throw Bad(file, cat, "expected an object");
                    double start = c.TryGetProperty("start", out var s) ? Number(s, file, cat + ".start") : 0.0;
                    double length = c.TryGetProperty("duration", out var du) ? Number(du, file, cat + ".duration") : throw Bad(file, cat, "a clip needs a \"duration\"");
                    // Zero is let through, yet a clip from 2 to 2 contains no time at all, because
                    // a clip's end lies outside it.
                    if (length < 0.0) throw Bad(file, cat + ".duration", "a clip cannot last less than nothing");
                    // The order of work matters for errors: the asset is looked up before the clip
                    // is created. An activation clip has no asset, since its span alone is what
                    // counts.
                    Object? asset = track switch
                    {
                        AnimationTrack => AnimationAssetLookup.Clip(ClipOf(c, file, cat), file, cat + ".clip", findAsset),
                        AudioTrack => AnimationAssetLookup.Find(ClipOf(c, file, cat), file, cat + ".clip", typeof(AudioClip), "", findAsset),
                        _ => null,
                    };
                    var clip = track.CreateClip(start, length, asset, c.TryGetProperty("name", out var cn) && cn.ValueKind == JsonValueKind.String ? cn.GetString()! : "");
                    // Set after creation and only when present, so that a clip leaving them out
                    // keeps the defaults of TimelineClip: 0 for clipIn and 1 for timeScale.
                    if (c.TryGetProperty("clipIn", out var ci)) clip.clipIn = Number(ci, file, cat + ".clipIn");
                    if (c.TryGetProperty("timeScale", out var ts)) clip.timeScale = Number(ts, file, cat + ".timeScale");
                }
            }
            if (track is SignalTrack signals && t.TryGetProperty("markers", out var markers))
            {
                if (markers.ValueKind != JsonValueKind.Array) throw Bad(file, at + ".markers", "expected an array");
                int k = 0;
                foreach (var mk in markers.EnumerateArray())
                {
                    string mat = $"{at}.markers[{k++}]";
                    // The kind is tested first because TryGetProperty throws an
                    // InvalidOperationException on anything but an object, which would escape
                    // without the file and path.
                    if (mk.ValueKind != JsonValueKind.Object || !mk.TryGetProperty("signal", out var sg) || sg.ValueKind != JsonValueKind.String)
                        throw Bad(file, mat, "a marker is an object with a \"time\" and a \"signal\" name");
                    signals.CreateMarker(mk.TryGetProperty("time", out var tm) ? Number(tm, file, mat + ".time") : 0.0, sg.GetString()!);
                }
            }
            // Done for every kind of track, not just groups, so an animation track may hold tracks
            // of its own.
            ReadTracks(t, at, track, timeline, file, findAsset);
        }
    }

    /// <summary>
    /// Hands back the raw element, since a clip may be given as a name, a reference or a whole
    /// document; the asset lookup tells these apart.
    /// </summary>
    private static JsonElement ClipOf(JsonElement c, string file, string path) =>
        c.TryGetProperty("clip", out var e) ? e : throw Bad(file, path, "the clip needs its \"clip\"");

    /// <summary>
    /// The kind is checked first because TryGetDouble throws on other kinds. The finite check stops
    /// a literal such as 1e999, which can parse to infinity and would spoil later time arithmetic.
    /// </summary>
    private static double Number(JsonElement e, string file, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v) ? v : throw Bad(file, path, "expected a number");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside switch
    /// arms and conditional expressions.
    /// </summary>
    private static DocumentFormatException Bad(string file, string path, string problem) => new(file, path, problem);
}
