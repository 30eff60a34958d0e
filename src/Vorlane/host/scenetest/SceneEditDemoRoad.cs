using System.Globalization;
using Engine;
using Vorlane;

/// <summary>
/// The demo's scene-editing run (VORLANE_DEMO_SCENE_EDIT=1, debug builds): once the scripts have brought the outdoor
/// area in, it opens the developer GUI through its test switch with the scene-edit window, lays a grid of coloured
/// cells fitted to the ground around the area's centre, and has the developer loader drive the area with the test
/// hero (stand-in templates: a capsule hero, an empty camera rig and a shadow projector). It logs what it did and where
/// the fly panel's buttons are ("demo: spot 飞行: x y", window pixels from the top left), and the hero's moves.
/// </summary>
public sealed class SceneEditDemoRoad
{
    public const string Variable = "VORLANE_DEMO_SCENE_EDIT";
    public const int GridCells = 48;
    public const float CellSize = 1f;

    private GameObject? main;
    private SceneEditGrid? grid;
    private RuntimeSceneDriver? driver;
    private Vector3 lastReported;
    private bool wasFlying;
    private int spotsLogged;
    private int tapsSeen;

    private SceneEditDemoRoad() { }

    /// <summary>The road when the environment asks for it; none in builds without the developer GUI's test switch.</summary>
    public static SceneEditDemoRoad? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            return null;
#if VORLANE_DEV_GUI_TEST
        return new SceneEditDemoRoad();
#else
        Debug.LogError(Variable + " needs a debug build: release builds have no way into the developer GUI");
        return null;
#endif
    }

    /// <summary>After each frame: waits for the outdoor area, sets it up once, then reports the hero.</summary>
    public void AfterStep()
    {
        if (main == null)
        {
            var found = GameObject.Find(RuntimeGUIResMgr.MainObjectName);
            if (found == null || found.scene.name != "Outdoor")
                return;
            main = found;
            Begin();
            return;
        }
        if (driver == null)
        {
            driver = main.GetComponent<RuntimeSceneDriver>();
            if (driver == null || driver.player == null)
            {
                driver = null;
                return;
            }
            lastReported = driver.player.transform.position;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: scene edit: driving the hero at {0:F1} {1:F1} {2:F1}, follow camera {3}",
                lastReported.x, lastReported.y, lastReported.z, driver.cameraFollow != null ? "found" : "none"));
        }
        Report(driver);
    }

    private void Begin()
    {
#if VORLANE_DEV_GUI_TEST
        RuntimeGUIMgr.Instance.TestOpening = true;
#endif
        RuntimeGUIStyle.Init();
        RuntimeViewMgr.Instance.OpenView(RuntimeViewName.SCENE_EDIT);
        var areaCamera = Camera.main;
        if (areaCamera != null)
        {
            areaCamera.gameObject.tag = "Untagged";
            areaCamera.enabled = false;
        }
        // The field's ground tiles become walkable ground, as they do when the player walks out there.
        var terrain = GameObject.Find("Terrain")?.transform;
        if (terrain != null)
            for (int i = 0; i < terrain.childCount; i++)
                terrain.GetChild(i).gameObject.layer = GameLayers.Walkable;
        Physics.SyncTransforms();
        PlaceStandIns();
        LayGrid(main!.transform.position);
        RuntimeGUIResMgr.DriveLoadedScene();
    }

    private static void PlaceStandIns()
    {
        var holder = new GameObject("SceneEditDemo.Templates");
        Engine.Object.DontDestroyOnLoad(holder);
        holder.SetActive(false);
        // The rig: a follow camera that takes over from the area's camera once the driver puts it in.
        var rig = new GameObject("CameraFollow");
        rig.transform.SetParent(holder.transform, false);
        rig.AddComponent<CameraFollow>();
        var eye = new GameObject("Camera") { tag = "MainCamera" };
        eye.transform.SetParent(rig.transform, false);
        eye.AddComponent<Camera>();
        var hero = new GameObject("1201001") { layer = GameLayers.MainRole };
        hero.transform.SetParent(holder.transform, false);
        var body = GameObject.CreatePrimitive(PrimitiveType.Cube);
        body.layer = GameLayers.MainRole;
        body.transform.SetParent(hero.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        body.transform.localScale = new Vector3(0.8f, 1.8f, 0.8f);
        var paint = body.GetComponent<Renderer>();
        if (paint != null && paint.sharedMaterial != null)
            paint.sharedMaterial = new Material(paint.sharedMaterial) { color = new Color(0.9f, 0.15f, 0.15f, 1f) };
        var projector = new GameObject("HardShadowProjector");
        projector.transform.SetParent(holder.transform, false);
        projector.AddComponent<ShadowProjector>();
        SceneTestTemplates.Place("scenes_prefab", "CameraFollow.prefab", rig);
        SceneTestTemplates.Place("actors/role/1201001_prefab", "1201001.prefab", hero);
        SceneTestTemplates.Place("misc/projector_prefab", "HardShadowProjector.prefab", projector);
    }

    private void LayGrid(Vector3 centre)
    {
        var go = new GameObject("SceneEditGrid");
        float half = GridCells * CellSize / 2f;
        go.transform.position = new Vector3(centre.x - half, centre.y, centre.z - half);
        grid = go.AddComponent<SceneEditGrid>();
        grid.Setup(GridCells, GridCells, new Vector2(CellSize, CellSize), 1 << GameLayers.Walkable, centre.y);
        grid.Initialize();
        grid.FitToGround();
        float low = float.MaxValue, high = float.MinValue;
        for (int r = 0; r < grid.Row; r++)
            for (int c = 0; c < grid.Column; c++)
            {
                var cell = grid.GetCell(r, c)!;
                low = Math.Min(low, cell.HeightLT);
                high = Math.Max(high, cell.HeightLT);
            }
        float span = Math.Max(0.01f, high - low);
        // Low cells blue-green, high ones orange, every other cell sky blue so the cells read as a grid.
        grid.FillGridColor(cell =>
        {
            float t = Math.Clamp(((cell?.HeightLT ?? low) - low) / span, 0f, 1f);
            return new Color(0.1f + 0.9f * t, 0.8f - 0.3f * t, 0.9f - 0.8f * t, 1f);
        });
        for (int r = 0; r < grid.Row; r++)
            for (int c = (r & 1); c < grid.Column; c += 2)
                grid.SetCellColor(r, c, new Color32(30, 200, 235, 255));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: scene edit: grid {0}x{1} fitted to the ground, heights {2:F1} to {3:F1}",
            grid.Row, grid.Column, low + go.transform.position.y, high + go.transform.position.y));
    }

    private void Report(RuntimeSceneDriver d)
    {
        var at = d.player!.transform.position;
        if (spotsLogged < 2 && d.FlyButton.width > 0f)
        {
            spotsLogged = 2;
            Spot("飞行", d.FlyButton);
            Spot("降落", d.LandButton);
        }
        if (d.Taps != tapsSeen)
        {
            tapsSeen = d.Taps;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: scene edit: tap walks to {0:F1} {1:F1}", d.LastTap.x, d.LastTap.z));
        }
        var flat = new Vector2(at.x - lastReported.x, at.z - lastReported.z);
        if (flat.magnitude >= 2f)
        {
            lastReported = at;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: scene edit: hero walked to {0:F1} {1:F1}", at.x, at.z));
        }
        bool flying = d.isFly && !d.isFlyUp && !d.isFlyDown;
        bool walking = !d.isFly && !d.isFlyDown;
        if (flying && !wasFlying)
        {
            wasFlying = true;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: scene edit: flying at {0:F1}", at.y));
        }
        else if (walking && wasFlying)
        {
            wasFlying = false;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: scene edit: landed at {0:F1}", at.y));
        }
    }

    private static void Spot(string name, Rect r)
        => Debug.Log(string.Format(CultureInfo.InvariantCulture, "demo: spot {0}: {1} {2}", name, (int)(r.x + r.width / 2f), (int)(r.y + r.height / 2f)));
}
