using System.Globalization;
using Engine;
using Engine.Gui;

/// <summary>
/// Walks a test hero through a scene without the game's scripts: the developer GUI's scene loader adds it to the
/// scene object "Main". It puts the hero in with the follow camera and a shadow projector, moves it with W, A, S and
/// D (relative to where the camera looks) or to a tapped ground point, turns and zooms the camera by swipe and pinch,
/// and draws a speed slider and two small panels to fly, land and change the flying height.
/// </summary>
public sealed class RuntimeSceneDriver : MonoBehaviour
{
    internal const string GestureObjectName = "SceneDriverGestures";
    internal const string NoGroundToLand = "不能在不可行走区域停止飞行！";
    internal const string StatusParameter = "status";

    public Vorlane.AssetID actorAsset;
    public CameraFollow? cameraFollow;
    public float minFlyOffset = 2f;
    public float maxFlyHeight = 120f;
    public GameObject? player;
    public Animator? animator;
    public MoveableObject? moveable;
    public Vector3 lastMousePosition;
    public float moveSpeed = 5f;
    public float curFlyHeight;
    public bool isFly;
    public bool isFlyUp;
    public bool isFlyDown;
    public GameObject? wing;

    private bool subscribed;

    /// <summary>Where the panels' buttons were drawn last, in screen pixels from the top left.</summary>
    internal Rect FlyButton, LandButton, RaiseButton, LowerButton;

    /// <summary>How many taps started a walk, and the ground point of the last.</summary>
    internal int Taps;
    internal Vector3 LastTap;

    protected override void Start()
    {
        SceneOptimizeMgr.StaticBatch();
        if (!InitActor())
            return;
        InitGestures();
        if (!InitShadowProjector())
            return;
        SceneOptimizeMgr.SetCenterPoint(player!.transform);
    }

    private static GameObject? Spawn(string bundle, string asset)
    {
        var template = RuntimeGUIResMgr.LoadPrefab(bundle, asset);
        return template == null ? null : Instantiate(template);
    }

    private bool InitActor()
    {
        if (Spawn("scenes_prefab", "CameraFollow.prefab") == null)
            return false;
        bool stored = !string.IsNullOrEmpty(actorAsset.AssetName);
        string bundle = stored ? actorAsset.BundleName ?? "" : "actors/role/1201001_prefab";
        string asset = stored ? actorAsset.AssetName! : "1201001.prefab";
        var hero = Spawn(bundle, asset);
        if (hero == null)
            return false;
        UseHero(hero, asset);
        return true;
    }

    /// <summary>Takes <paramref name="hero"/> as the walking hero at the driver's place, with its animation controller
    /// and the main camera's follow rig.</summary>
    internal void UseHero(GameObject hero, string assetName)
    {
        player = hero;
        hero.GetComponent<ActorRender>()?.SetIsCastShadow(true);
        animator = hero.GetComponent<Animator>() ?? hero.GetComponentInChildren<Animator>();
        moveable = hero.GetComponent<MoveableObject>() ?? hero.AddComponent<MoveableObject>();
        moveable.SetPosition(transform.position);
        curFlyHeight = moveable.Height(GameLayers.Walkable, Vector3.zero);
        moveable.SetMoveCallback(_ => animator?.SetInteger(StatusParameter, 0));
        var controller = Resources.Load<RuntimeAnimatorController>(GetAnimatorOCPath(assetName, "2"));
        if (animator != null && controller != null)
            animator.runtimeAnimatorController = controller;
        var camera = Camera.main;
        var follow = camera != null ? camera.GetComponentInParent<CameraFollow>() : null;
        if (follow != null)
        {
            follow.Target = hero.transform;
            follow.SyncImmediate();
            cameraFollow = follow;
        }
    }

    private void InitGestures()
    {
        var root = GameRoot.Instance;
        if (root == null || root.transform.Find(GestureObjectName) == null)
        {
            var go = new GameObject(GestureObjectName);
            if (root != null)
                go.transform.SetParent(root.transform, false);
            go.AddComponent<TouchGestures>();
        }
        TouchGestures.Swipe += OnSwipe;
        TouchGestures.Pinch += OnPinch;
        TouchGestures.SimpleTap += OnSimpleTap;
        subscribed = true;
    }

    private bool InitShadowProjector()
    {
        var projector = Spawn("misc/projector_prefab", "HardShadowProjector.prefab");
        if (projector == null)
            return false;
        projector.GetComponent<ShadowProjector>()?.SetTarget(player!.transform);
        return true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        TouchGestures.Swipe -= OnSwipe;
        TouchGestures.Pinch -= OnPinch;
        TouchGestures.SimpleTap -= OnSimpleTap;
    }

    protected override void Update()
    {
        if (moveable == null)
            return;
        if (Input.GetKey(KeyCode.W)) OnJoystickUpdate(0f, 1f);
        if (Input.GetKey(KeyCode.S)) OnJoystickUpdate(0f, -1f);
        if (Input.GetKey(KeyCode.A)) OnJoystickUpdate(-1f, 0f);
        if (Input.GetKey(KeyCode.D)) OnJoystickUpdate(1f, 0f);
    }

    /// <summary>The controller path: "TestController/Role/" + (the hero's number ÷ 1000) + "_ Controller" + suffix.</summary>
    public static string GetAnimatorOCPath(string assetName, string suffix)
    {
        string digits = new((assetName ?? "").TakeWhile(char.IsDigit).ToArray());
        if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long id))
            throw new ArgumentException($"the hero's asset name \"{assetName}\" does not start with its number", nameof(assetName));
        return "TestController/Role/" + (id / 1000).ToString(CultureInfo.InvariantCulture) + "_ Controller" + suffix;
    }

    /// <summary>Turns the input direction (x right, y forward) into a ground direction relative to the camera.</summary>
    public Vector2 ActuallyMoveDir(float fx, float fy)
    {
        var camera = Camera.main;
        var forward = camera != null ? camera.transform.forward : Vector3.forward;
        var turn = Quaternion.FromToRotation(new Vector3(0f, 0f, 1f), new Vector3(fx, 0f, fy));
        var e = turn.eulerAngles;
        turn = Quaternion.Euler(e.x, e.y, 0f);
        var result = turn * new Vector3(forward.x, 0f, forward.z);
        return new Vector2(result.x, result.z);
    }

    public void OnJoystickUpdate(float fx, float fy)
    {
        if (isFlyUp || isFlyDown || moveable == null)
            return;
        var dir = ActuallyMoveDir(fx, fy).normalized;
        var position = player!.transform.position;
        var target = new Vector3(position.x + dir.x * 8f, position.y, position.z + dir.y * 8f);
        moveable.RotateTo(target, 10f);
        if (float.IsNegativeInfinity(moveable.Height(GameLayers.Walkable, target)))
            return;
        moveable.MoveTo(target, moveSpeed);
        animator?.SetInteger(StatusParameter, 1);
    }

    private void OnSwipe(Gesture gesture) => cameraFollow?.Swipe(gesture.swipeVector.x, gesture.swipeVector.y);

    private void OnPinch(Gesture gesture) => cameraFollow?.Pinch(gesture.deltaPinch);

    private void OnSimpleTap(Gesture gesture) => TapAt(gesture.position);

    /// <summary>Walks to the nearest walkable ground under the screen point; ignored while flying.</summary>
    internal bool TapAt(Vector2 screen)
    {
        var camera = Camera.main;
        if (isFly || isFlyUp || isFlyDown || moveable == null || camera == null)
            return false;
        var hits = Physics.RaycastAll(camera.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f)), float.PositiveInfinity, 1 << GameLayers.Walkable);
        if (hits.Length == 0)
            return false;
        var nearest = hits[0];
        foreach (var hit in hits)
            if (hit.distance < nearest.distance) nearest = hit;
        moveable.RotateTo(nearest.point, 10f);
        moveable.MoveTo(nearest.point, moveSpeed);
        Taps++;
        LastTap = nearest.point;
        animator?.SetInteger(StatusParameter, 1);
        return true;
    }

    private float GroundHeight() => moveable!.Height(GameLayers.Walkable, player!.transform.position);

    private void SetHeroHeight(float y)
    {
        var p = player!.transform.position;
        player.transform.position = new Vector3(p.x, y, p.z);
    }

    /// <summary>"飞行": takes off to the flying height over a second.</summary>
    internal bool FlyUp()
    {
        if (isFly || moveable == null)
            return false;
        moveable.StopMove();
        isFly = true;
        isFlyUp = true;
        TweenRunner.To(() => player!.transform.position.y, SetHeroHeight, curFlyHeight, 1f).OnComplete(() =>
        {
            moveable.IsFly = true;
            moveSpeed = 15f;
            isFlyUp = false;
        });
        return true;
    }

    /// <summary>"降落": lands on the ground under the hero over a second; refused where there is none.</summary>
    internal bool Land()
    {
        if (!isFly || moveable == null)
            return false;
        float ground = GroundHeight();
        if (float.IsNegativeInfinity(ground))
        {
            Debug.LogError(NoGroundToLand);
            return false;
        }
        moveable.StopMove();
        isFlyDown = true;
        TweenRunner.To(() => player!.transform.position.y, SetHeroHeight, ground, 1f).OnComplete(() =>
        {
            isFlyDown = false;
            isFly = false;
            moveable.IsFly = false;
            moveable.SetOffset(Vector3.zero);
            moveable.SetPosition(player!.transform.position);
            RemoveWing();
            moveSpeed = 5f;
        });
        return true;
    }

    /// <summary>"上升": two units higher over 0.2 seconds, below <c>maxFlyHeight</c>.</summary>
    internal bool Raise()
    {
        if (curFlyHeight + 1f >= maxFlyHeight)
            return false;
        // Each step is plain information on the console, not an error record.
        TweenRunner.To(() => curFlyHeight, v =>
        {
            curFlyHeight = v;
            UpdateFlyHeight(v);
            Debug.Log("=====" + v.ToString(CultureInfo.InvariantCulture));
        }, curFlyHeight + 2f, 0.2f);
        return true;
    }

    /// <summary>"下降": two units lower over 0.2 seconds, staying <c>minFlyOffset</c> above the ground.</summary>
    internal bool Lower()
    {
        if (moveable == null || curFlyHeight - 1f <= GroundHeight() + minFlyOffset)
            return false;
        TweenRunner.To(() => curFlyHeight, v => { curFlyHeight = v; UpdateFlyHeight(v); }, curFlyHeight - 2f, 0.2f);
        return true;
    }

    public void UpdateFlyHeight(float height)
    {
        if (moveable != null)
            moveable.SetFlyHeight = curFlyHeight;
    }

    public void ShowWing() { }

    public void RemoveWing()
    {
        if (wing != null)
        {
            Destroy(wing);
            wing = null;
        }
        animator?.SetLayerWeight(1, 0f);
    }

    protected override void OnGUI()
    {
        ImmediateGui.Label(new Rect(5, 5, 100, 25), "Speed:");
        moveSpeed = ImmediateGui.HorizontalSlider(new Rect(50, 10, 100, 100), moveSpeed, 5f, 20f);
        ImmediateGui.Label(new Rect(5, 25, 100, 25), moveSpeed.ToString(CultureInfo.InvariantCulture));

        var left = new Rect(0, Screen.height - 100, 100, 100);
        ImmediateGui.Box(left, "");
        ImmediateGui.BeginArea(left);
        ImmediateGuiLayout.Label("飞行切换：");
        if (ImmediateGuiLayout.Button("关闭此面板"))
            gameObject.SetActive(false);
        bool fly = ImmediateGuiLayout.Button("飞行");
        FlyButton = ImmediateGuiLayout.GetLastScreenRect();
        bool land = ImmediateGuiLayout.Button("降落");
        LandButton = ImmediateGuiLayout.GetLastScreenRect();
        if (fly)
            FlyUp();
        if (land)
            Land();
        ImmediateGui.EndArea();

        if (!isFly || isFlyUp)
            return;
        var right = new Rect(Screen.width - 100, Screen.height - 100, 100, 100);
        ImmediateGui.Box(right, "");
        ImmediateGui.BeginArea(right);
        ImmediateGuiLayout.Label("飞行高度：");
        bool raise = ImmediateGuiLayout.Button("上升");
        RaiseButton = ImmediateGuiLayout.GetLastScreenRect();
        bool lower = ImmediateGuiLayout.Button("下降");
        LowerButton = ImmediateGuiLayout.GetLastScreenRect();
        if (raise)
            Raise();
        if (lower)
            Lower();
        ImmediateGui.EndArea();
    }
}
