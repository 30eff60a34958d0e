using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The demo game played the way a player would, by its autoplay: start, bundles, login, lobby, moving, chat, a restart
/// back to the login with nothing leaked, and a clean quit; headless, and in a window with a screenshot of the lobby.
/// </summary>
public sealed class DemoRoadTests : IClassFixture<DemoRig>
{
    private static readonly string[] firstRun =
    [
        "start", "bundle", "channel login", "login pressed", "server login", "logged in", "music", "lobby", "layout", "moved",
        "chat", "language", "tint", "screen effect", "lantern rim", "timeline", "attack trigger", "tap and hat", "walk", "outdoor", "outdoor walk", "outdoor fight", "outdoor mount", "outdoor hour", "outdoor quality", "outdoor layout", "outdoor back", "hot-fix", "restart", "back at login", "quit",
    ];

    // What a whole autoplay may log at warning severity or above: only lines it provokes on purpose, each by its exact
    // text (a logger's time stamp left out) with the reason it is provoked. The road provokes none today; a line
    // added here must name what in the road asks for it.
    private static readonly (string Line, string Why)[] provoked = [];

    private static readonly System.Text.RegularExpressions.Regex faultLine = new(@"^\[(Warning|Error|Assert|Exception)\] ");
    private static readonly System.Text.RegularExpressions.Regex timeStamp = new(@"\]\[\d{2}/\d{2}/\d{4} \d{2}:\d{2}:\d{2}\]:");

    private readonly DemoRig rig;

    public DemoRoadTests(DemoRig rig) { this.rig = rig; }

    // Several runs in one go, each with a first start and a second one from the cache: a road that depends on timing
    // fails here rather than on a player's machine.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Headless_autoplay_reaches_every_milestone_in_order_and_exits_cleanly_then_reads_the_bundle_from_the_cache(int run)
    {
        string data = Path.Combine(rig.Root, "data-headless-" + run.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var first = rig.RunAutoplay(data, window: false);
        AssertRoad(first);
        var milestones = first.Milestones();
        Assert.Equal("demo/greeting from the download", Detail(milestones, "bundle"));
        // The first start unpacks the zipped bundle of the package and reads it; a download buffer streams a file.
        Assert.Contains("[UnZipAllFile] unzip succ", first.Output);
        Assert.DoesNotContain("unzip font not found", first.Output);
        Assert.Contains("demo: demo/unpacked unpacked now: This line came out of demo/unpacked", first.Output);
        Assert.Matches(@"demo: live download of AssetBundle done, \d+ bytes", first.Output);
        Assert.Matches(@"^Demo Hero \(10001\)$", Detail(milestones, "channel login"));
        Assert.Equal("Log in pressed for Demo Hero", Detail(milestones, "login pressed"));
        Assert.Matches(@"^player \d+ \(mei\)$", Detail(milestones, "server login"));
        Assert.Equal("demo/audio:music.asset started", Detail(milestones, "music"));
        Assert.StartsWith("4 lanterns from the pool, pool spawned 4 ", Detail(milestones, "lobby"));
        Assert.Matches(@"^player \d+ said 'hello from autoplay \d+'$", Detail(milestones, "chat"));
        // the chat window shows the line with the speaker's name in colour
        Assert.Matches(@"demo: chat window line: <color=#7fd7ff>player \d+:</color> hello from autoplay \d+", first.Output);
        Assert.StartsWith("Chinese; the lobby title reads 'Vorlane 演示：大厅", Detail(milestones, "language"));
        Assert.EndsWith("(as before the restart)", Detail(milestones, "back at login"));
        // The player, put on the lobby's trigger pad, lit it; taken off again, it went dark.
        Assert.Equal("the pad turned (1.00, 0.80, 0.20) with the player in it and (0.20, 0.25, 0.30) after", Detail(milestones, "tint"));
        Assert.Equal("lantern 1 glows through the rim variant of SharedLantern, lantern 2 draws with SharedLantern itself; "
            + "the beacon's boxes moved to (0.0, 0.0, -40.0)", Detail(milestones, "lantern rim"));
        Assert.Equal("the banner showed and the timeline ended after 1.75 s", Detail(milestones, "timeline"));
        Assert.Matches(@"^'trigger: attack_hit' on the screen 0\.\d\d s after the attack; the spark took the pool's out count from (\d+) to \d+ and back$", Detail(milestones, "attack trigger"));
        Assert.Equal("a tap lit lantern 1; the hat from demo/hat sits on the Head bone", Detail(milestones, "tap and hat"));
        Assert.Contains("demo: the ponytail swings from the character's Head bone (1 chain)", first.Output);
        Assert.Matches(@"^3000 props; the debug line read 'outdoor: \d+\.\d ms \| draws \d+ \| culled \d+ \(far \d+, unseen \d+\) \| instanced \d+ "
            + @"\| pool spawned \d+ idle \d+ caches \d+ \| bundles \d+', then '.*'$", Detail(milestones, "outdoor"));
        // out there the character walked a found path around the props onto the pond's water and jumped
        Assert.Matches(@"^walked \d+ path points over \d+ blocked cells to the pond, on the water at y -1\.20, jumped \d\.\d\d high$",
            Detail(milestones, "outdoor walk"));
        // out there the skill's bolt flew from the hand to the nearest dummy: a hit stop, the footstep's click and a
        // footprint just over the field's ground, and every spark and the bolt back in the pool
        var fight = System.Text.RegularExpressions.Regex.Match(Detail(milestones, "outdoor fight"),
            @"^hit OutdoorDummy\d \d+\.\d m away after a bolt flight of (\d+\.\d\d) s; hit stop (\d+\.\d\d) s at time scale 0\.05; "
            + @"footstep sound demo/audio:click\.asset; footprint at y (-?\d+\.\d\d), over the ground at y (-?\d+\.\d\d) under it; "
            + @"the pool's out count went from (\d+) to (\d+) and back to (\d+); the dummies tinted$");
        Assert.True(fight.Success, Detail(milestones, "outdoor fight"));
        float F(System.Text.RegularExpressions.Match m, int g) => float.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(F(fight, 1) > 0.1f && F(fight, 2) >= 0.1f, Detail(milestones, "outdoor fight"));
        Assert.InRange(F(fight, 3) - F(fight, 4), 0f, 0.05f);
        Assert.True(F(fight, 6) > F(fight, 5) && F(fight, 7) == F(fight, 5), Detail(milestones, "outdoor fight"));
        // ... and the character rode the mount along a found path, seated on its saddle, and got off onto the ground
        var ride = System.Text.RegularExpressions.Regex.Match(Detail(milestones, "outdoor mount"),
            @"^rode (\d+\.\d) m on the mount \(on the ground: true\), the rider's seat 0\.0\d m from the saddle; got off 1\.0 m "
            + @"beside it, standing at y (-?\d+\.\d\d) on the ground at y (-?\d+\.\d\d), walk mode on$");
        Assert.True(ride.Success, Detail(milestones, "outdoor mount"));
        Assert.True(F(ride, 1) >= 3f && Math.Abs(F(ride, 2) - F(ride, 3)) <= 0.015f, Detail(milestones, "outdoor mount"));
        // ... the hour moved the sun down the sky, its light dimmer and warmer, and back; level 2 switched the fog, the
        // grading and the bloom on, and level 0 all of them off
        var hour = System.Text.RegularExpressions.Regex.Match(Detail(milestones, "outdoor hour"),
            @"^from (\d+\.\d) h to (\d+\.\d) h the sun went from (-?\d+) to (-?\d+) degrees above the horizon, its light from "
            + @"(\d\.\d\d) \([\d., ]+\) to (\d\.\d\d) \([\d., ]+\); then back to (\d+\.\d) h$");
        Assert.True(hour.Success, Detail(milestones, "outdoor hour"));
        Assert.True(Math.Abs(F(hour, 3) - F(hour, 4)) >= 5 && F(hour, 5) != F(hour, 6) && Math.Abs(F(hour, 7) - F(hour, 1)) < 0.5f,
            Detail(milestones, "outdoor hour"));
        Assert.Equal("at level 2: fog, grading, bloom; back at level 0: nothing", Detail(milestones, "outdoor quality"));
        Assert.Equal("walk mode off and the area let go", Detail(milestones, "outdoor back"));

        // The screen was looked at in full, at the login and in the lobby (with the keys help shown, in English), at
        // each screen size.
        string layout = Detail(milestones, "layout");
        foreach (var piece in new[] { "title line", "channel line", "bundle line", "pool line", "debug line", "title panel", "login panel",
                     "lobby sign", "joystick", "bag grid", "chat history", "chat window", "chat line", "video screen", "mini-view",
                     "FIX button", "keys help" })
            Assert.Contains(piece, layout);
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(layout, @" at 1280x720, 800x600, 1920x1080, 2560x1080\)").Count);
        // Out there, walking, in Chinese by then: the lobby's own pieces away, the title naming the outdoor keys, and
        // the rest, the long debug line and the keys help with it, still each in a box of its own at every size.
        var outdoorLayout = System.Text.RegularExpressions.Regex.Match(Detail(milestones, "outdoor layout"),
            @"^the lobby's sign, mini-view, video screen and bag away; the title reads '户外：WASD 或点击行走，X 跳跃，E 攻击，M 骑乘，Q 过场动画，[^']*O 返回，F1 按键'; "
            + @"nothing overlaps or leaves the screen \((.*) at 1280x720, 800x600, 1920x1080, 2560x1080\)$");
        Assert.True(outdoorLayout.Success, Detail(milestones, "outdoor layout"));
        var outdoorPieces = outdoorLayout.Groups[1].Value.Split(", ");
        Assert.Subset(outdoorPieces.ToHashSet(), new HashSet<string> { "title line", "debug line", "pool line", "joystick", "title panel", "chat window", "chat line", "FIX button", "keys help" });
        Assert.Empty(outdoorPieces.Intersect(["lobby sign", "mini-view", "video screen", "bag grid", "chat history"]));

        // The joystick, dragged right and up, really moved the player: to the right and away from the camera.
        var moved = System.Text.RegularExpressions.Regex.Match(Detail(milestones, "moved"),
            @"^from \((-?[\d.]+), (-?[\d.]+)\) to \((-?[\d.]+), (-?[\d.]+)\) by the joystick$");
        Assert.True(moved.Success, Detail(milestones, "moved"));
        float N(int g) => float.Parse(moved.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(N(3) - N(1) > 0.3f && N(4) - N(2) > 0.1f, first.Output);

        // The next start finds the server-only bundle in its cache.
        var second = rig.RunAutoplay(data, window: false);
        AssertRoad(second);
        Assert.Equal("demo/greeting from the cache", Detail(second.Milestones(), "bundle"));
        // ... and the next start finds the unpacking done.
        Assert.DoesNotContain("[UnzipAssetBundle] start unzip all file", second.Output);
        Assert.Contains("demo: demo/unpacked already unpacked: This line came out of demo/unpacked", second.Output);
    }

    [Fact]
    public void On_a_slow_machine_every_step_still_waits_for_what_it_needs()
    {
        // The scripts as loose files; after the login panel's script the frame goes on for a quarter of a second, and
        // every later frame takes 20 ms longer. The panel's scene load ends only with that first frame, unused bundles
        // still close a second after they are let go, and the finger's drag spans fewer frames: a step that waits a
        // guessed time instead of for its event goes wrong.
        string scripts = Path.Combine(rig.Root, "slow-scripts");
        CopyFolder(SourceTree.Path("content", "lib"), Path.Combine(scripts, "lib"));
        File.AppendAllText(Path.Combine(scripts, "lib", "login_panel.lua"), """

            local function busy(seconds)
                local from = Time.realtimeSinceStartup
                while Time.realtimeSinceStartup - from < seconds do end
            end
            busy(0.25)
            UpdateBeat:Add(function() busy(0.02) end)
            """);

        var run = rig.RunAutoplay(Path.Combine(rig.Root, "data-slow"), window: false, scriptFolder: scripts);
        AssertRoad(run);
        Assert.DoesNotContain("[Error] [Lua] demo: login panel", run.Output);
    }

    [Fact]
    public void The_frame_time_run_goes_on_timing_when_walk_mode_is_switched_on_out_there()
    {
        // V while the frames are timed: walk mode's camera, close behind the character, may have none of the area's
        // regrouped scenery in view, and the player is still out there.
        string scripts = Path.Combine(rig.Root, "frame-time-scripts");
        CopyFolder(SourceTree.Path("content", "lib"), Path.Combine(scripts, "lib"));
        File.AppendAllText(Path.Combine(scripts, "lib", "outdoor_frame_time.lua"), """

            local drawn = 0
            UpdateBeat:Add(function()
                if not Outdoor.inside or Vorlane.SceneDrawStats.InstancedInView == 0 then return end
                drawn = drawn + 1
                if drawn == 45 then Demo.set_walk_mode(true) end
            end)
            """);

        var run = rig.RunClient(Path.Combine(rig.Root, "data-frame-time"), window: false,
            new Dictionary<string, string> { ["VORLANE_FRAME_TIME"] = "40" }, scriptFolder: scripts);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("demo: walk mode on", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("left the area early", run.Output, StringComparison.Ordinal);
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(run.Output, @"Vorlane frame time: outdoor area, [^\n]* over 40 frames \(done\)").Count);
    }

    [Fact]
    public void In_a_window_the_lobby_shows_its_floor_gates_lanterns_and_player()
    {
        string shot = Path.Combine(rig.Root, "lobby.png");
        string unpacking = Path.Combine(rig.Root, "unpacking.png");
        var run = rig.RunAutoplay(Path.Combine(rig.Root, "data-window"), window: true, screenshot: shot,
            environment: new Dictionary<string, string> { ["VORLANE_DEMO_UNPACK_SHOT"] = unpacking });
        AssertRoad(run);
        AssertUnpackingScreen(unpacking, run);
        Assert.True(File.Exists(shot), "no screenshot of the lobby\n" + run.Output);

        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(shot)), "the screenshot is not a PNG");
        Assert.Equal((1280, 720), (picture.width, picture.height));
        var pixels = picture.GetPixels32();

        // Regions of the 1280x720 frame, from the top-left, and the lobby colour expected in each.
        (string what, int x0, int y0, int x1, int y1, Func<Color32, bool> match, int least)[] regions =
        [
            ("purple lobby floor", 330, 300, 950, 420, c => Near(c, 128, 51, 179), 20000),
            ("left cyan gate", 400, 130, 480, 270, c => Near(c, 26, 191, 204), 3000),
            ("right cyan gate", 800, 130, 880, 270, c => Near(c, 26, 191, 204), 3000),
            ("orange lanterns", 400, 240, 880, 320, c => Near(c, 255, 140, 26), 2000),
            ("red player", 560, 260, 720, 400, c => Near(c, 217, 51, 38), 4000),
            ("sky behind the ground", 0, 140, 300, 230, c => c.b > 120 && c.b >= c.r + 15 && c.g > 110, 20000),
            ("sun's shadows of the lanterns and the player on the floor", 330, 280, 950, 420, c => Near(c, 52, 22, 72), 600),
            ("far ground in the fog", 480, 240, 800, 275, c => c.g > c.r + 20 && c.b > 90 && c.b < c.g, 3000),
            // green ground and grass without the fog's blue-grey (the grass field covers much of the plain ground)
            ("near ground and grass clear of it", 330, 430, 950, 520, c => c.g > c.r + 20 && c.b < 90, 30000),
            ("floor in the mini-view from above", 40, 255, 280, 405, c => Near(c, 128, 51, 179), 8000),
            ("yellow-green instanced grass in front", 330, 600, 900, 720, c => c.g > 150 && c.g > c.r + 20 && c.b < 90, 5000),
        ];
        var report = new List<string>();
        foreach (var r in regions)
        {
            int count = 0;
            for (int y = r.y0; y < r.y1; y++)
                for (int x = r.x0; x < r.x1; x++)
                    if (r.match(pixels[(picture.height - 1 - y) * picture.width + x])) count++;
            if (count < r.least) report.Add($"{r.what}: {count} pixels, expected at least {r.least}");
        }
        Assert.True(report.Count == 0, string.Join("\n", report) + "\n" + run.Output);

        // After the switch to Chinese the title line at the top reads differently.
        string switched = Path.Combine(rig.Root, "lobby-language.png");
        Assert.True(File.Exists(switched), "no screenshot after the language switch\n" + run.Output);
        var after = new Texture2D(2, 2);
        Assert.True(after.LoadImage(File.ReadAllBytes(switched)), "the second screenshot is not a PNG");
        Assert.Equal((picture.width, picture.height), (after.width, after.height));
        var afterPixels = after.GetPixels32();
        int changed = 0;
        for (int y = 0; y < TitleRows; y++)
            for (int x = 0; x < picture.width; x++)
            {
                int i = (picture.height - 1 - y) * picture.width + x;
                if (!Near(pixels[i], afterPixels[i].r, afterPixels[i].g, afterPixels[i].b)) changed++;
            }
        Assert.True(changed > 300, $"only {changed} pixels of the title line changed with the language\n" + run.Output);

        // With the screen effect on, the sky shows in the negative of its colour in the lobby's screenshot.
        string effect = Path.Combine(rig.Root, "lobby-effect.png");
        Assert.True(File.Exists(effect), "no screenshot with the screen effect\n" + run.Output);
        var negative = new Texture2D(2, 2);
        Assert.True(negative.LoadImage(File.ReadAllBytes(effect)), "the effect screenshot is not a PNG");
        int inverted = 0;
        for (int y = 140; y < 230; y++)
            for (int x = 0; x < 300; x++)
            {
                var sky = pixels[(picture.height - 1 - y) * picture.width + x];
                Color32 seen = negative.GetPixel(x, negative.height - 1 - y);
                if (Near(seen, 255 - sky.r, 255 - sky.g, 255 - sky.b) && !Near(seen, sky.r, sky.g, sky.b)) inverted++;
            }
        Assert.True(inverted > 20000, $"{inverted} sky pixels in the negative colour\n" + run.Output);

        // Two lanterns of one material in front of the floor, and the green beacon beside them: in the lobby both
        // lanterns are orange; with the rim bit on the first only that one glows; once the beacon's custom boxes have
        // left the view the camera no longer draws it.
        Func<Color32, bool> orange = c => Near(c, 255, 140, 26), glow = c => c.r > 230 && c.g > 215, green = c => Near(c, 51, 230, 77);
        (int, int, int, int) first = (395, 460, 480, 540), second = (518, 460, 600, 540), beacon = (656, 452, 730, 552);
        int Count(Color32[] shot, (int x0, int y0, int x1, int y1) r, Func<Color32, bool> match)
        {
            int n = 0;
            for (int y = r.y0; y < r.y1; y++)
                for (int x = r.x0; x < r.x1; x++)
                    if (match(shot[(picture.height - 1 - y) * picture.width + x])) n++;
            return n;
        }
        Color32[] Shot(string suffix)
        {
            string file = Path.Combine(rig.Root, "lobby-" + suffix + ".png");
            Assert.True(File.Exists(file), $"no screenshot {file}\n" + run.Output);
            var t = new Texture2D(2, 2);
            Assert.True(t.LoadImage(File.ReadAllBytes(file)), file + " is not a PNG");
            return t.GetPixels32();
        }
        var rim = Shot("rim");
        var culled = Shot("culled");
        var looks = new List<string>();
        void Expect(string what, int count, bool many) { if (many ? count < 3000 : count > 50) looks.Add($"{what}: {count} pixels"); }
        Expect("first lantern orange in the lobby", Count(pixels, first, orange), true);
        Expect("beacon green in the lobby", Count(pixels, beacon, green), true);
        Expect("first lantern glowing with the rim bit", Count(rim, first, glow), true);
        Expect("first lantern still orange with the rim bit", Count(rim, first, orange), false);
        Expect("second lantern orange beside it", Count(rim, second, orange), true);
        Expect("second lantern glowing too", Count(rim, second, glow), false);
        Expect("beacon green with its boxes out of view", Count(culled, beacon, green), false);
        Expect("second lantern orange with the beacon gone", Count(culled, second, orange), true);
        // Walking in the outdoor area, the found path lies yellow on the ground in front of the follow camera, which
        // the camera's fly-round over the field before it does not show.
        Func<Color32, bool> path = c => Near(c, 255, 217, 51);
        var field = (320, 180, 900, 720);
        int walked = Count(Shot("outdoor-walk"), field, path), flown = Count(Shot("outdoor"), field, path);
        if (walked < 400 || flown > 50) looks.Add($"path on the outdoor ground: {walked} pixels walking, {flown} in the fly-round");
        // Out there the lobby's mini-view has gone from the left edge with the lobby's other pieces.
        int miniOutdoors = Count(Shot("outdoor-walk"), (40, 255, 280, 405), c => Near(c, 128, 51, 179));
        if (miniOutdoors > 50) looks.Add($"the lobby's floor in the mini-view's place outdoors: {miniOutdoors} pixels");
        looks.AddRange(OutdoorLooks(Shot("outdoor-fog"), Shot("outdoor-clear"), picture.width, picture.height));
        Assert.True(looks.Count == 0, string.Join("\n", looks) + "\n" + run.Output);
    }

    // The camera low over the field towards its middle, the character in front of it, at quality level 2 (the
    // weather's fog from 50 m, grading and bloom) and back at level 0: the sky above the far trees, the ground below,
    // the character in the middle, and the far band greyer towards the fog's colour with the fog than without.
    internal static List<string> OutdoorLooks(Color32[] fog, Color32[] clear, int width, int height)
    {
        var problems = new List<string>();
        int Count(Color32[] shot, (int x0, int y0, int x1, int y1) r, Func<Color32, bool> match)
        {
            int n = 0;
            for (int y = r.y0; y < r.y1; y++)
                for (int x = r.x0; x < r.x1; x++)
                    if (match(shot[(height - 1 - y) * width + x])) n++;
            return n;
        }
        double FogDistance(Color32[] shot, (int x0, int y0, int x1, int y1) r)
        {
            double sum = 0;
            for (int y = r.y0; y < r.y1; y++)
                for (int x = r.x0; x < r.x1; x++)
                {
                    var c = shot[(height - 1 - y) * width + x];
                    sum += Math.Abs(c.r - 184) + Math.Abs(c.g - 194) + Math.Abs(c.b - 209);
                }
            return sum / ((r.x1 - r.x0) * (r.y1 - r.y0));
        }
        Func<Color32, bool> sky = c => c.b > 160 && c.b > c.r + 30 && c.b > c.g + 5;
        Func<Color32, bool> grass = c => c.g > c.r + 15 && c.g > c.b + 30;
        var top = (0, 0, 1280, 260);
        var ground = (320, 420, 780, 720);
        var figure = (590, 300, 690, 490);
        var beside = (700, 320, 800, 490);
        var far = (540, 220, 800, 300);
        var near = (320, 600, 780, 720);
        int skyClear = Count(clear, top, sky), skyFog = Count(fog, top, sky);
        int groundClear = Count(clear, ground, grass), groundFog = Count(fog, ground, grass);
        int figureClear = Count(clear, figure, c => !grass(c)), besideClear = Count(clear, beside, c => !grass(c));
        double farRatio = FogDistance(fog, far) / FogDistance(clear, far), nearRatio = FogDistance(fog, near) / FogDistance(clear, near);
        if (skyClear < 20000 || skyFog < 20000) problems.Add($"outdoor sky: {skyClear} pixels at level 0, {skyFog} with the fog");
        if (groundClear < 60000 || groundFog < 60000) problems.Add($"outdoor ground: {groundClear} grass pixels at level 0, {groundFog} with the fog");
        if (figureClear < 4000 || besideClear > 2000)
            problems.Add($"outdoor character: {figureClear} pixels in the middle, {besideClear} beside it");
        // the fog closes in with distance: the far band comes nearer its colour than the ground at the feet
        if (!(farRatio < nearRatio - 0.05))
            problems.Add($"outdoor fog: far band at {farRatio:F3} of its distance from the fog colour, near ground at {nearRatio:F3}");
        return problems;
    }

    // The first start's unpacking screen covers the frame with its picture, dark blue at the top and dusky brown at
    // the bottom, and writes its progress line (700 x 100 around 36 pixels above the bottom) in the package's font.
    private static void AssertUnpackingScreen(string unpacking, ProgramRun run)
    {
        Assert.True(File.Exists(unpacking), "no screenshot of the unpacking screen\n" + run.Output);
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(unpacking)), "the unpacking screenshot is not a PNG");
        var pixels = picture.GetPixels32();
        Color32 At(int x, int yFromTop) => pixels[(picture.height - 1 - yFromTop) * picture.width + x];
        int top = 0, bottom = 0, text = 0;
        for (int x = 0; x < picture.width; x += 2)
        {
            for (int y = 0; y < 60; y++) if (Near(At(x, y), 18, 28, 52)) top++;
            for (int y = picture.height - 160; y < picture.height - 100; y++) if (Near(At(x, y), 88, 50, 35)) bottom++;
        }
        for (int x = picture.width / 2 - 350; x < picture.width / 2 + 350; x++)
            for (int y = picture.height - 86; y < picture.height; y++)
            {
                var c = At(x, y);
                if (Math.Abs(c.r - 92) + Math.Abs(c.g - 52) + Math.Abs(c.b - 34) > 120) text++;
            }
        int half = picture.width / 2 * 60;
        Assert.True(top > half * 9 / 10 && bottom > half * 9 / 10 && text > 300,
            $"unpacking screen: {top} and {bottom} of {half} background pixels, {text} text pixels\n" + run.Output);
    }

    // The start scene's title line covers the top rows of the frame.
    private const int TitleRows = 45;

    [Fact]
    public void Without_a_game_server_the_autoplay_names_the_missing_step_and_fails()
    {
        // A port nobody listens on: taken from the system, then given back.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var run = rig.RunAutoplay(Path.Combine(rig.Root, "data-no-server"), window: false, gamePort: closed, stepSeconds: 4);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}");
        var names = run.Milestones().Select(m => m.Name).ToArray();
        Assert.Equal(["start", "bundle", "channel login", "login pressed", "failed"], names);
        Assert.Equal("no 'server login' within 4 seconds", run.Milestones()[^1].Detail);
        Assert.Contains("no game server on 127.0.0.1:" + closed, run.Output);
    }

    [Fact]
    public void A_tampered_hot_fix_is_refused_with_a_logged_error_and_not_run()
    {
        string fix = Path.Combine(rig.Root, "demo", "server", "fix", "fixcode.lua");
        byte[] signed = File.ReadAllBytes(fix);
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        try
        {
            File.WriteAllText(fix, System.Text.Encoding.UTF8.GetString(signed) + "print_log('demo: tampered')\n");
            // Without a game server the run ends at the server login, long after the hot-fix query at the start.
            var run = rig.RunAutoplay(Path.Combine(rig.Root, "data-tampered-fix"), window: false, gamePort: closed, stepSeconds: 4);
            Assert.Contains("the fix script is refused and not run: its signature does not verify", run.Output);
            Assert.DoesNotContain("demo: hot-fix applied", run.Output);
            Assert.DoesNotContain("demo: tampered", run.Output);
        }
        finally
        {
            File.WriteAllBytes(fix, signed);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    private static bool Near(Color32 c, int r, int g, int b) =>
        Math.Abs(c.r - r) <= 24 && Math.Abs(c.g - g) <= 24 && Math.Abs(c.b - b) <= 24;

    private static void AssertRoad(ProgramRun run)
    {
        var names = run.Milestones().Select(m => m.Name).ToArray();
        Assert.True(firstRun.SequenceEqual(names), $"milestones: {string.Join(", ", names)}\n{run.Output}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Vorlane stopped after", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        var faults = FaultLines(run.Output).Where(line => !provoked.Any(p => p.Line == line)).ToList();
        Assert.True(faults.Count == 0, "logged and not provoked on purpose:\n" + string.Join("\n", faults) + "\n\n" + run.Output);
    }

    // The warning, error, assertion and exception lines of a run, each as logged but for a logger's time stamp.
    private static IEnumerable<string> FaultLines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => faultLine.IsMatch(l)).Select(l => timeStamp.Replace(l, "]:"));

    private static string Detail(IReadOnlyList<(string Name, string Detail)> milestones, string name) =>
        milestones.First(m => m.Name == name).Detail;
}
