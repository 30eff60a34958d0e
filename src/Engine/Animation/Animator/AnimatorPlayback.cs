/*
 * Compiles a controller's layers, states and transitions into arrays linked by index, then runs
 * them as a state machine for one animator. The constructor does all name lookups and clip
 * replacement, so stepping works with integers, where -1 stands for a parameter or state that was
 * not found. Each evaluation runs Step on the layers in order and only then samples the resulting
 * states into the pose buffer. The parameter arrays are shared by the layers, so a trigger used up
 * or a value set by a callback in one layer is seen by those stepped after it. Within a layer,
 * times cover the stretch from Previous to Time, which exit times and clip events both read before
 * Settle closes it.
 */
namespace Engine;

/// <summary>
/// An animator bound to a controller: the controller's parameters with their values, each layer's states with this
/// animator's copies of their behaviours, and the pose buffer of the hierarchy. <see cref="Evaluate"/> steps every
/// layer (requested plays, state times, transitions, behaviour callbacks, clip events), then mixes and writes the pose.
/// </summary>
internal sealed class AnimatorPlayback
{
    /// <summary>
    /// Bounds the catch-up after a very long step: FireEvents scans the loop it started in and at
    /// most this many after it, and points in later loops are passed without firing.
    /// </summary>
    private const int MaxEventLoops = 16;
    private static readonly AnimationClip emptyClip = new() { name = "" };

    private readonly Animator animator;
    /// <summary>
    /// Name hash to index into Parameters and the three value arrays, which run in parallel.
    /// </summary>
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly float[] floats;
    private readonly int[] ints;
    private readonly bool[] bools;
    private readonly PoseBuffer pose = new();

    /// <summary>
    /// The source gives the structure and the played controller gives the clips, which differ when
    /// overrides are in use. Clips are resolved here once, so an override changed later does not
    /// reach the plans already built.
    /// </summary>
    public AnimatorPlayback(Animator animator, RuntimeAnimatorController played, AnimatorController source)
    {
        this.animator = animator;
        Parameters = source.parameters.Select(p => p.Copy()).ToArray();
        // TryAdd keeps the first index when two parameters share a hash, so the later one cannot
        // be reached by name.
        for (int i = 0; i < Parameters.Length; i++) parameterByHash.TryAdd(Parameters[i].nameHash, i);
        floats = new float[Parameters.Length];
        ints = new int[Parameters.Length];
        bools = new bool[Parameters.Length];

        var root = animator.transform;
        var behaviours = new List<StateMachineBehaviour>();
        var layers = new List<LayerPlay>();
        foreach (var layer in source.layers)
        {
            var states = new CompiledState[layer.states.Count];
            for (int s = 0; s < states.Length; s++)
            {
                var def = layer.states[s];
                // A blend tree child without a motion still gets a plan, on the empty clip, so
                // that plan i stays in step with weight i. A state with no motion gets no plans
                // and has length 0.
                var plans = def.motion switch
                {
                    AnimationClip clip => [Plan(played.Resolve(clip), 1f)],
                    BlendTree tree => tree.Sorted.Select(c => Plan(c.motion is null ? emptyClip : played.Resolve(c.motion), c.timeScale)).ToArray(),
                    _ => Array.Empty<ClipPlan>(),
                };
                // Behaviours are instantiated per animator, so fields they change are not shared
                // with others playing the same controller; missing entries are dropped first.
                var own = def.behaviours.Where(b => b).Select(b => Object.Instantiate(b)).ToArray();
                behaviours.AddRange(own);
                var blendTree = def.motion as BlendTree;
                states[s] = new CompiledState(def, layer.name, plans, blendTree, Find(blendTree?.blendParameter),
                    def.speedParameterActive ? Find(def.speedParameter) : -1, own);
            }
            int defaultState = layer.states.FindIndex(s => s.name == layer.defaultState);
            // A default name that is empty or matches nothing falls back to the first state. Only
            // a layer without states keeps -1, and Evaluate skips such a layer.
            if (defaultState < 0) defaultState = states.Length > 0 ? 0 : -1;
            var play = new LayerPlay(layer.name, layers.Count == 0 ? 1f : layer.defaultWeight, states, defaultState)
            {
                AnyState = Compile(layer.anyStateTransitions, layer),
            };
            for (int s = 0; s < states.Length; s++) states[s].Transitions = Compile(layer.states[s].transitions, layer);
            layers.Add(play);
        }
        Layers = layers.ToArray();
        AllBehaviours = behaviours.ToArray();
        // Must follow the loop, because Plan is what asks the pose buffer for the slots of each
        // clip's tracks.
        pose.Seal();
        ResetValues();

        // A time scale of 0 is read as 1, so a child left unscaled plays at its normal rate.
        ClipPlan Plan(AnimationClip clip, float timeScale) =>
            new(clip, clip.Tracks.Select(t => pose.SlotOf(root, t)).ToArray(), timeScale == 0f ? 1f : timeScale);
    }

    public AnimatorControllerParameter[] Parameters { get; }

    public LayerPlay[] Layers { get; }

    public StateMachineBehaviour[] AllBehaviours { get; }

    private int Find(string? parameter) => string.IsNullOrEmpty(parameter) ? -1 : IndexOf(Animator.StringToHash(parameter));

    /// <summary>
    /// Destinations become indices into the layer's states, the same order as the compiled array. A
    /// transition to a missing state is dropped with a warning, while one testing an unknown
    /// parameter is kept with index -1 and can then never fire.
    /// </summary>
    private CompiledTransition[] Compile(List<AnimatorStateTransition> transitions, AnimatorControllerLayer layer)
    {
        var list = new List<CompiledTransition>();
        foreach (var t in transitions)
        {
            int destination = layer.states.FindIndex(s => s.name == t.destinationState);
            if (destination < 0)
            {
                Debug.LogWarning($"The animator controller's layer '{layer.name}' has a transition to the missing state '{t.destinationState}'");
                continue;
            }
            var conditions = t.conditions.Select(c => new CompiledCondition(Find(c.parameter), c.mode, c.threshold)).ToArray();
            list.Add(new CompiledTransition(t, destination, conditions));
        }
        return list.ToArray();
    }

    // ---- parameters ------------------------------------------------------------------------------------------------

    public int IndexOf(int hash) => parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>
    /// Triggers start off whatever their default says, since a trigger that began on would fire a
    /// transition nobody asked for.
    /// </summary>
    public void ResetValues()
    {
        for (int i = 0; i < Parameters.Length; i++)
        {
            floats[i] = Parameters[i].defaultFloat;
            ints[i] = Parameters[i].defaultInt;
            bools[i] = Parameters[i].type != AnimatorControllerParameterType.Trigger && Parameters[i].defaultBool;
        }
    }

    /// <summary>
    /// These accessors take an index from IndexOf and do not check it: -1 throws. The caller also
    /// has to pick the accessor that fits the parameter's type, as each array is separate.
    /// </summary>
    public float GetFloat(int i) => floats[i];
    public int GetInt(int i) => ints[i];
    public bool GetBool(int i) => bools[i];
    public void SetFloat(int i, float v) => floats[i] = v;
    public void SetInt(int i, int v) => ints[i] = v;
    public void SetBool(int i, bool v) => bools[i] = v;

    // ---- states ----------------------------------------------------------------------------------------------------

    /// <summary>Back to the default states and parameter values; the next evaluation enters the default states.</summary>
    public void Reset()
    {
        ResetValues();
        // The first layer goes back to full weight, while the others keep the weight they have now
        // rather than their default.
        for (int i = 0; i < Layers.Length; i++) Layers[i].Reset(i == 0 ? 1f : Layers[i].Weight);
    }

    /// <summary>Puts the hierarchy back as it was when this playback bound to it.</summary>
    public void RestorePose() => pose.Restore();

    /// <summary>
    /// Length reweighs a blend tree with the current parameter values, so the snapshot reflects the
    /// moment of the call and overwrites the state's Weights.
    /// </summary>
    public AnimatorStateInfo Info(LayerPlay layer, in StatePlay play)
    {
        var state = layer.States[play.State];
        return new AnimatorStateInfo(state.FullPathHash, state.ShortNameHash, play.Time, Length(state), state.Source.speed,
            Multiplier(state), state.TagHash, state.Loop);
    }

    /// <summary>The layer and state of a hash (full path or short name); layer -1 looks through every layer.</summary>
    public bool TryFindState(int hash, int layer, out int layerIndex, out int stateIndex)
    {
        for (int l = 0; l < Layers.Length; l++)
        {
            // A layer index past the end matches nothing, so the search fails rather than throws.
            // Among several matches the lowest layer and then the earliest state wins.
            if (layer >= 0 && l != layer) continue;
            var states = Layers[l].States;
            for (int s = 0; s < states.Length; s++)
            {
                if (states[s].FullPathHash == hash || states[s].ShortNameHash == hash)
                {
                    layerIndex = l;
                    stateIndex = s;
                    return true;
                }
            }
        }
        layerIndex = stateIndex = -1;
        return false;
    }

    private float Multiplier(CompiledState state) => state.SpeedParameter >= 0 ? floats[state.SpeedParameter] : 1f;

    /// <summary>
    /// Seconds for one loop. A blend tree gives the weighted sum of its clips: weights 0.25 and
    /// 0.75 on clips of 1 s and 2 s give 1.75 s, so the length moves with the blend parameter.
    /// </summary>
    private float Length(CompiledState state)
    {
        var clips = state.Clips;
        if (clips.Length == 0) return 0f;
        if (clips.Length == 1) return clips[0].Duration;
        Weigh(state);
        float len = 0f;
        for (int i = 0; i < clips.Length; i++) len += state.Weights[i] * clips[i].Duration;
        return len;
    }

    /// <summary>
    /// Fills the state's Weights, a buffer reused by every caller, so it has to run before each
    /// read in case a parameter has changed. A tree whose blend parameter was not found is weighed
    /// at 0.
    /// </summary>
    private void Weigh(CompiledState state)
    {
        if (state.Tree is { } tree) tree.Weigh(state.BlendParameter >= 0 ? floats[state.BlendParameter] : 0f, state.Weights);
        else if (state.Weights.Length == 1) state.Weights[0] = 1f;
    }

    // ---- evaluation ------------------------------------------------------------------------------------------------

    /// <summary>Whether an evaluation has written the pose since this playback bound.</summary>
    public bool Posed { get; private set; }

    /// <summary>Steps every layer; then, unless <paramref name="writePose"/> is false (an animator nobody sees that
    /// culls its transform updates), mixes and writes the pose.</summary>
    public void Evaluate(float deltaTime, bool writePose = true)
    {
        for (int l = 0; l < Layers.Length; l++)
        {
            // Stepping ignores layer weight, so a layer at weight 0 still changes state, calls its
            // behaviours and fires events.
            if (Layers[l].DefaultState >= 0) Step(l, deltaTime);
        }
        if (!writePose) return;
        Posed = true;
        pose.BeginPose();
        for (int l = 0; l < Layers.Length; l++)
        {
            var layer = Layers[l];
            if (layer.DefaultState < 0) continue;
            float layerWeight = l == 0 ? 1f : Math.Clamp(layer.Weight, 0f, 1f);
            if (layerWeight <= 0f) continue;
            pose.BeginLayer();
            // The blend is linear in elapsed time: 0.1 s into a 0.4 s transition the next state
            // gets 0.25 and the current one 0.75.
            float nextWeight = layer.InTransition && layer.Duration > 0f ? Math.Clamp(layer.Elapsed / layer.Duration, 0f, 1f) : 0f;
            Sample(layer.States[layer.Current.State], layer.Current.Time, 1f - nextWeight);
            if (layer.InTransition) Sample(layer.States[layer.Next.State], layer.Next.Time, nextWeight);
            pose.EndLayer(layerWeight);
        }
        pose.Write();
    }

    private void Sample(CompiledState state, float normalizedTime, float weight)
    {
        if (weight <= 0f) return;
        Weigh(state);
        var clips = state.Clips;
        for (int i = 0; i < clips.Length; i++)
        {
            float w = state.Weights[i] * weight;
            if (w > 0f) pose.Add(clips[i].Tracks, clips[i].Slots, clips[i].ClipTime(normalizedTime), w);
        }
    }

    /// <summary>
    /// The order matters: requests, entry, time, transitions, then update callbacks and events, and
    /// Settle last. A state entered in this step is therefore also advanced or updated in it, and a
    /// state already left gets no update.
    /// </summary>
    private void Step(int l, float dt)
    {
        var layer = Layers[l];
        if (layer.Request is { } request)
        {
            // Cleared before it is applied, so a request that a callback makes meanwhile is kept
            // for the next step.
            layer.Request = null;
            Apply(l, request);
        }
        // Comes after the request, so a layer sent elsewhere before its first step never enters
        // its default state.
        if (!layer.Entered)
        {
            layer.Entered = true;
            Enter(l, layer.Current);
        }
        Advance(layer, ref layer.Current, dt);
        if (layer.InTransition)
        {
            Advance(layer, ref layer.Next, dt);
            layer.Elapsed += Math.Abs(dt);
            // Finishing here leaves the layer free to start another transition in the same step.
            // While a blend runs no transition is tried, and only a request can interrupt it.
            if (layer.Elapsed >= layer.Duration) Finish(l);
        }
        if (!layer.InTransition) TryTransitions(l);

        Update(l, layer.Current);
        if (layer.InTransition) Update(l, layer.Next);
        FireEvents(layer, layer.Current);
        if (layer.InTransition) FireEvents(layer, layer.Next);
        Settle(ref layer.Current);
        Settle(ref layer.Next);
    }

    private static void Settle(ref StatePlay play)
    {
        play.Previous = play.Time;
        play.Fresh = false;
    }

    private void Advance(LayerPlay layer, ref StatePlay play, float dt)
    {
        var state = layer.States[play.State];
        float len = Length(state);
        // Time counts loops, not seconds: 0.5 s at speed 1 in a 2 s state adds 0.25. A state of no
        // length advances as if it lasted one second.
        play.Time += dt * state.Source.speed * Multiplier(state) / (len > 0f ? len : 1f);
    }

    private void Apply(int l, (int state, float time, float fade, bool keepTime) request)
    {
        var layer = Layers[l];
        // A fade needs a state to fade from, so on a layer not yet entered it becomes a plain cut.
        // A fade during a blend drops the old destination and starts again from the current state.
        if (request.fade > 0f && layer.Entered)
        {
            if (layer.InTransition) Exit(l, layer.Next);
            layer.Next = new StatePlay(request.state, request.keepTime ? 0f : request.time);
            layer.InTransition = true;
            layer.Elapsed = 0f;
            layer.Duration = request.fade;
            Enter(l, layer.Next);
            return;
        }
        // Asking for the state already playing moves its time without exit or enter callbacks, or
        // does nothing when no time was given.
        if (layer.Entered && request.state == layer.Current.State && !layer.InTransition)
        {
            if (!request.keepTime) layer.Current = new StatePlay(request.state, request.time);
            return;
        }
        if (layer.Entered)
        {
            if (layer.InTransition) Exit(l, layer.Next);
            Exit(l, layer.Current);
        }
        layer.Current = new StatePlay(request.state, request.keepTime ? 0f : request.time);
        layer.InTransition = false;
        layer.Entered = true;
        Enter(l, layer.Current);
    }

    /// <summary>
    /// At most one transition starts per call: any-state ones are tried first, then the state's
    /// own, each in list order.
    /// </summary>
    private void TryTransitions(int l)
    {
        var layer = Layers[l];
        var play = layer.Current;
        foreach (var t in layer.AnyState)
        {
            if (t.Destination == play.State && !t.Source.canTransitionToSelf) continue;
            if (Passes(t, layer, play, out float over))
            {
                Start(l, t, over);
                return;
            }
        }
        foreach (var t in layer.States[play.State].Transitions)
        {
            if (Passes(t, layer, play, out float over))
            {
                Start(l, t, over);
                return;
            }
        }
    }

    /// <summary>Whether a transition fires now; <paramref name="overshoot"/> is how far (in the layer's seconds) the
    /// source state ran past the exit point this step, so the blend starts where the exit point was.</summary>
    private bool Passes(CompiledTransition t, LayerPlay layer, in StatePlay play, out float overshoot)
    {
        overshoot = 0f;
        var source = t.Source;
        if (!source.hasExitTime && t.Conditions.Length == 0) return false;
        foreach (var c in t.Conditions)
        {
            if (!Holds(c)) return false;
        }
        if (!source.hasExitTime) return true;
        float exit = source.exitTime, prev = play.Previous, cur = play.Time;
        float point;
        // From 1 on, the exit point is passed once and stays passed, so a condition that turns
        // true later still fires. The overshoot then counts from the start of this step, not from
        // the old exit point.
        if (exit >= 1f)
        {
            if (cur < exit) return false;
            point = Math.Max(exit, prev);
        }
        else
        {
            // Finds the latest exit point not beyond the current time and requires that this step
            // crossed it. With exit 0.75, going from 2.7 to 3.1 tries 3.75, steps back to 2.75 and
            // fires; going from 2.8 to 3.1 does not. A negative point means the first one is still
            // ahead.
            point = MathF.Floor(cur) + exit;
            if (point > cur) point -= 1f;
            if (point < 0f || !(point > prev || (play.Fresh && point >= prev))) return false;
        }
        var state = layer.States[play.State];
        float speed = state.Source.speed * Multiplier(state);
        float len = Length(state);
        // Turns loops into seconds: 0.1 loops past the point in a 2 s state at speed 2 is 0.1 s.
        overshoot = speed != 0f ? (cur - point) * (len > 0f ? len : 1f) / Math.Abs(speed) : 0f;
        return true;
    }

    private bool Holds(CompiledCondition c)
    {
        if (c.Parameter < 0) return false;
        var type = Parameters[c.Parameter].type;
        // Only floats read the float array; other types are compared through their int value,
        // while If and IfNot read the bool array whatever the type.
        float value = type == AnimatorControllerParameterType.Float ? floats[c.Parameter] : ints[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.If => bools[c.Parameter],
            AnimatorConditionMode.IfNot => !bools[c.Parameter],
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            AnimatorConditionMode.NotEqual => value != c.Threshold,
            _ => false,
        };
    }

    private void Start(int l, CompiledTransition t, float overshoot)
    {
        var layer = Layers[l];
        // Triggers are used up only by the transition that fires, and before the enter callbacks,
        // so one set again there stays on. The index needs no check because Passes has already
        // rejected unknown parameters.
        foreach (var c in t.Conditions)
        {
            if (Parameters[c.Parameter].type == AnimatorControllerParameterType.Trigger) bools[c.Parameter] = false;
        }
        var source = t.Source;
        float currentLength = Length(layer.States[layer.Current.State]);
        float duration = source.hasFixedDuration ? source.duration : source.duration * (currentLength > 0f ? currentLength : 1f);
        layer.Next = new StatePlay(t.Destination, source.offset);
        Enter(l, layer.Next);
        layer.InTransition = true;
        layer.Duration = duration;
        layer.Elapsed = overshoot;
        // The destination is moved on by the time already spent past the exit point. Previous goes
        // back to the start offset so that events in that stretch still fire in this step.
        if (overshoot > 0f)
        {
            float time = layer.Next.Time;
            Advance(layer, ref layer.Next, overshoot);
            layer.Next.Previous = time;
        }
        // A duration of 0, or one shorter than the overshoot, ends at once. The destination has
        // then been entered before the source is exited, the reverse of a cut made by a request.
        if (layer.Elapsed >= layer.Duration) Finish(l);
    }

    private void Finish(int l)
    {
        var layer = Layers[l];
        Exit(l, layer.Current);
        layer.Current = layer.Next;
        layer.InTransition = false;
    }

    // ---- callbacks -------------------------------------------------------------------------------------------------

    private void Enter(int l, in StatePlay play)
    {
        var behaviours = Layers[l].States[play.State].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(Layers[l], play);
        foreach (var b in behaviours)
        {
            // Each call is guarded on its own, so a behaviour that throws is logged and neither
            // the others nor the rest of the step is lost.
            try { b.OnStateEnter(animator, info, l); }
            catch (Exception e) { Debug.LogException(e, animator); }
        }
    }

    private void Update(int l, in StatePlay play)
    {
        var behaviours = Layers[l].States[play.State].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(Layers[l], play);
        foreach (var b in behaviours)
        {
            try { b.OnStateUpdate(animator, info, l); }
            catch (Exception e) { Debug.LogException(e, animator); }
        }
    }

    private void Exit(int l, in StatePlay play)
    {
        var behaviours = Layers[l].States[play.State].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(Layers[l], play);
        foreach (var b in behaviours)
        {
            try { b.OnStateExit(animator, info, l); }
            catch (Exception e) { Debug.LogException(e, animator); }
        }
    }

    /// <summary>Fires the events of the state's leading clip whose points the state passed in this step: once per
    /// loop for a looping clip, once in all for another; an event at the start time fires on the state's first step.</summary>
    private void FireEvents(LayerPlay layer, in StatePlay play)
    {
        var state = layer.States[play.State];
        if (state.Clips.Length == 0) return;
        Weigh(state);
        // The leading clip is the one with the largest weight, the earliest on a tie; events of
        // the other clips in the blend are not fired.
        int lead = 0;
        for (int i = 1; i < state.Clips.Length; i++)
        {
            if (state.Weights[i] > state.Weights[lead]) lead = i;
        }
        var clip = state.Clips[lead].Clip;
        var events = clip.EventList;
        float len = clip.length;
        if (events.Count == 0 || len <= 0f) return;
        float prev = play.Previous, cur = play.Time;
        // Time that ran backwards fires nothing.
        if (cur < prev) return;
        bool loop = clip.isLooping;
        int first = loop ? (int)MathF.Floor(prev) : 0;
        int last = loop ? Math.Min((int)MathF.Floor(cur), first + MaxEventLoops) : 0;
        for (int k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // Event times become loop counts. In a looping 2 s clip an event at 0.5 s has
                // points 0.25, 1.25, 2.25; a step from 1.9 to 2.3 scans loops 1 and 2 and fires
                // only at 2.25. The start is excluded and the end included, so a point on a step
                // boundary fires once.
                float point = k + e.time / len;
                if ((point > prev || (play.Fresh && point == prev)) && point <= cur)
                {
                    e.isFiredByAnimator = true;
                    e.isFiredByLegacy = false;
                    e.animationState = null;
                    e.animatorStateInfo = Info(layer, play);
                    AnimationEventSender.Send(animator.gameObject, e);
                }
            }
        }
    }
}
