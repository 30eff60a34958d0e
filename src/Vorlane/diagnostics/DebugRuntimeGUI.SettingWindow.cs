using Engine.Gui;

public sealed partial class DebugRuntimeGUI
{
    /// <summary>The "其他/设置" tab: buttons and a slider for the frame's scale, which is stored on the tab's next
    /// per-frame step after a change.</summary>
    public sealed class SettingWindow : IDebugWindow
    {
        private DebugRuntimeGUI? debugGui;
        private readonly DebugRuntimeGUI frame;

        internal SettingWindow(DebugRuntimeGUI frame) => this.frame = frame;

        /// <summary>The scale last stored.</summary>
        internal float LastWindowScale { get; private set; } = 1f;

        /// <summary>Takes the stored scale (default 1) as the frame's.</summary>
        public void Init()
        {
            debugGui = frame;
            float scale = PlayerPrefHelper.GetFloat(WindowScaleKey, 1f);
            debugGui.WindowScale = scale;
            LastWindowScale = scale;
        }

        public void Destroy() => debugGui = null;

        public void OnEnter() { }

        public void OnLeave() { }

        public void OnDraw()
        {
            if (debugGui == null)
                return;
            ImmediateGuiLayout.Space(10);
            ImmediateGuiLayout.BeginHorizontal();
            foreach (float scale in new[] { 1f, 0.9f, 0.8f, 0.7f })
            {
                if (ImmediateGuiLayout.Button("Scale X " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        ImmediateGuiLayout.Width(100), ImmediateGuiLayout.Height(40)))
                    debugGui.WindowScale = scale;
            }
            ImmediateGuiLayout.EndHorizontal();
            debugGui.WindowScale = ImmediateGuiLayout.HorizontalSlider(debugGui.WindowScale, 0.7f, 1f,
                ImmediateGuiLayout.MaxWidth(500), ImmediateGuiLayout.MaxHeight(100));
        }

        /// <summary>Stores a changed scale.</summary>
        public void Update()
        {
            if (debugGui == null || debugGui.WindowScale == LastWindowScale)
                return;
            PlayerPrefHelper.SetFloat(WindowScaleKey, debugGui.WindowScale);
            LastWindowScale = debugGui.WindowScale;
        }
    }
}
