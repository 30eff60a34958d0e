using System.IO.Hashing;

namespace Engine;

/// <summary>
/// Plays a controller on the hierarchy under its object: parameters set by name or by name hash
/// (<see cref="StringToHash"/>), each layer's state machine stepped once a frame between the frame and late-frame
/// callbacks (by the frame's scaled step times <see cref="speed"/>), and the mixed pose written into the transforms.
/// Disabling it forgets its states and parameter values; enabling it starts again from the controller's defaults.
/// While no camera draws any renderer on its object or below it, its <see cref="cullingMode"/> decides the frame's
/// step: always animate, step the state machines without writing the pose, or not step at all. A newly bound
/// animator writes its first pose whatever the mode, so that it is never first seen in the rest pose.
/// </summary>
[ScriptBound(AllPublic = true)]
[ProcessWide("a scratch list each call fills and empties")]
public sealed class Animator : Behaviour
{
    [SerializeField] private RuntimeAnimatorController? controller;
    [SerializeField] private AnimatorCullingMode culling = AnimatorCullingMode.AlwaysAnimate;

    private AnimatorPlayback? playback;
    private static readonly List<Renderer> rendererBuffer = new();

    /// <summary>The stable 32-bit hash animators know states, tags, layers and parameters by: the CRC-32 of the name's
    /// UTF-8 bytes. The bundle builder stores the same hashes.</summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = System.Text.Encoding.UTF8.GetBytes(name, bytes);
        return unchecked((int)Crc32.HashToUInt32(bytes[..n]));
    }

    /// <summary>The controller played; setting another binds the animator to it at once, from its defaults.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            Unbind();
            if (isActiveAndEnabled) Bind();
        }
    }

    /// <summary>What the animator does in the frames in which no camera draws any of its renderers.</summary>
    public AnimatorCullingMode cullingMode
    {
        get => culling;
        set => culling = value;
    }

    /// <summary>How fast the animator plays; 0 holds it.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether the animator plays a controller now (enabled, on an active object, with a controller).</summary>
    public bool isInitialized => playback is not null;

    public bool hasBoundPlayables => playback is not null;

    public int layerCount => playback?.Layers.Length ?? 0;

    public int parameterCount => playback?.Parameters.Length ?? 0;

    /// <summary>Copies of the controller's parameter descriptions (name, kind, default values).</summary>
    public AnimatorControllerParameter[] parameters => playback?.Parameters.Select(p => p.Copy()).ToArray() ?? [];

    public AnimatorControllerParameter GetParameter(int index) =>
        playback is { } p && (uint)index < (uint)p.Parameters.Length ? p.Parameters[index].Copy() : throw new IndexOutOfRangeException($"The animator has no parameter {index}");

    // ---- life --------------------------------------------------------------------------------------------------------

    internal override void DispatchEnable()
    {
        Bind();
        AnimationSystem.Add(this);
    }

    internal override void DispatchDisable()
    {
        AnimationSystem.Remove(this);
        Unbind();
    }

    internal override void DispatchDestroy() => AnimationSystem.Remove(this);

    private void Bind()
    {
        if (playback is not null || controller is null || controller.Source is not { } source) return;
        playback = new AnimatorPlayback(this, controller, source);
    }

    private void Unbind() => playback = null;

    /// <summary>Binds again to the hierarchy as it is now (after bones were added or renamed), from the controller's
    /// defaults, the hierarchy first put back in its rest pose.</summary>
    public void Rebind()
    {
        playback?.RestorePose();
        Unbind();
        if (isActiveAndEnabled) Bind();
    }

    /// <summary>Steps the animator by a time (times <see cref="speed"/>) and writes its pose, outside the frame's own step.</summary>
    public void Update(float deltaTime)
    {
        if (!isActiveAndEnabled) return;
        Bind();
        playback?.Evaluate(deltaTime * speed);
    }

    /// <summary>The frame's own step, as the culling mode allows it.</summary>
    internal void Step(float deltaTime)
    {
        if (playback is not { } p) return;
        if (culling == AnimatorCullingMode.AlwaysAnimate || !p.Posed || AnyRendererVisible()) p.Evaluate(deltaTime * speed);
        else if (culling == AnimatorCullingMode.CullUpdateTransforms) p.Evaluate(deltaTime * speed, writePose: false);
    }

    /// <summary>Whether a camera drew, in the frame drawn last, any renderer on the animator's object or below it.</summary>
    private bool AnyRendererVisible()
    {
        GetComponentsInChildren(false, rendererBuffer);
        bool seen = false;
        foreach (var r in rendererBuffer)
        {
            if (r.isVisible)
            {
                seen = true;
                break;
            }
        }
        rendererBuffer.Clear();
        return seen;
    }

    // ---- parameters --------------------------------------------------------------------------------------------------

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Parameter(id, AnimatorControllerParameterType.Float, false) is var (p, i) && p is not null ? p.GetFloat(i) : 0f;
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value)
    {
        if (Parameter(id, AnimatorControllerParameterType.Float, true) is var (p, i) && p is not null) p.SetFloat(i, value);
    }

    /// <summary>Moves a float towards a value, a step of at most the remaining distance times deltaTime / dampTime.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        float now = GetFloat(id);
        SetFloat(id, dampTime > 0f ? now + (value - now) * Math.Min(1f, deltaTime / dampTime) : value);
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => Parameter(id, AnimatorControllerParameterType.Int, false) is var (p, i) && p is not null ? p.GetInt(i) : 0;
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value)
    {
        if (Parameter(id, AnimatorControllerParameterType.Int, true) is var (p, i) && p is not null) p.SetInt(i, value);
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Parameter(id, AnimatorControllerParameterType.Bool, false) is var (p, i) && p is not null && p.GetBool(i);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value)
    {
        if (Parameter(id, AnimatorControllerParameterType.Bool, true) is var (p, i) && p is not null) p.SetBool(i, value);
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id)
    {
        if (Parameter(id, AnimatorControllerParameterType.Trigger, true) is var (p, i) && p is not null) p.SetBool(i, true);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id)
    {
        if (Parameter(id, AnimatorControllerParameterType.Trigger, true) is var (p, i) && p is not null) p.SetBool(i, false);
    }

    private (AnimatorPlayback?, int) Parameter(int id, AnimatorControllerParameterType type, bool writing)
    {
        if (playback is not { } p)
        {
            if (writing) Debug.LogWarning("Animator is not playing an AnimatorController", this);
            return (null, -1);
        }
        int i = p.IndexOf(id);
        if (i < 0 || p.Parameters[i].type != type)
        {
            // A trigger reads like a bool.
            if (i >= 0 && !writing && type == AnimatorControllerParameterType.Bool && p.Parameters[i].type == AnimatorControllerParameterType.Trigger) return (p, i);
            if (writing) Debug.LogWarning(i < 0 ? $"Parameter '{id}' does not exist." : $"Parameter '{p.Parameters[i].name}' is not a {type}.", this);
            return (null, -1);
        }
        return (p, i);
    }

    // ---- layers and states -------------------------------------------------------------------------------------------

    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Name ?? "";

    public int GetLayerIndex(string layerName)
    {
        var layers = playback?.Layers ?? [];
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    /// <summary>Sets a layer's weight (0 to 1); the first layer always counts in full.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } layer) layer.Weight = weight;
    }

    private LayerPlay? Layer(int layerIndex) =>
        playback is { } p && (uint)layerIndex < (uint)p.Layers.Length ? p.Layers[layerIndex] : null;

    public bool HasState(int layerIndex, int stateID) => playback is { } p && p.TryFindState(stateID, layerIndex, out _, out _);

    public bool IsInTransition(int layerIndex) => Layer(layerIndex) is { InTransition: true };

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex) is { DefaultState: >= 0 } layer ? playback!.Info(layer, layer.Current) : default;

    /// <summary>The state a transition leads into, while one is under way (otherwise an empty snapshot).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex) is { InTransition: true } layer ? playback!.Info(layer, layer.Next) : default;

    /// <summary>Plays a state (by name: short or "Layer.State") from the next evaluation: at a normalised time, or,
    /// when that is negative infinity, from the start unless the layer already plays it. Layer -1: the first layer
    /// that has such a state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateNameHash, layer, normalizedTime, 0f, true);

    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity) =>
        PlayInFixedTime(StringToHash(stateName), layer, fixedTime);

    public void PlayInFixedTime(int stateNameHash, int layer = -1, float fixedTime = float.NegativeInfinity) =>
        Request(stateNameHash, layer, fixedTime, 0f, false);

    /// <summary>Blends into a state over a fraction of the current state's length, starting it at a normalised time.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var current = Layer(layer < 0 ? 0 : layer) is { DefaultState: >= 0 } l ? playback!.Info(l, l.Current).length : 1f;
        Request(stateHashName, layer, normalizedTimeOffset, normalizedTransitionDuration * (current > 0f ? current : 1f), true);
    }

    /// <summary>Blends into a state over seconds, starting it a number of seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        Request(stateHashName, layer, fixedTimeOffset, fixedTransitionDuration, false);

    private void Request(int hash, int layer, float time, float fade, bool normalized)
    {
        if (playback is not { } p || !p.TryFindState(hash, layer, out int l, out int s))
        {
            Debug.LogWarning($"Animator.Play: the state {hash} is not on layer {layer}", this);
            return;
        }
        bool keep = float.IsNegativeInfinity(time);
        if (!normalized && !keep)
        {
            float len = p.Info(p.Layers[l], new StatePlay(s, 0f)).length;
            time = len > 0f ? time / len : 0f;
        }
        p.Layers[l].Request = (s, keep ? 0f : time, Math.Max(fade, 0f), keep);
    }

    /// <summary>This animator's own instances of the controller's behaviours of a type, over every state.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour => playback?.AllBehaviours.OfType<T>().ToArray() ?? [];

    public T? GetBehaviour<T>() where T : StateMachineBehaviour => playback?.AllBehaviours.OfType<T>().FirstOrDefault();
}
