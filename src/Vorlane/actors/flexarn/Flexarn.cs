using Engine;
using Vorlane;

/// <summary>
/// Secondary motion for a character's loose parts (hair, ribbons, skirts): each root bone and its descendants become
/// a chain of particles that swing with the character's movement under damping, elasticity, stiffness, inertia,
/// gravity and a constant force, keep their bone lengths, are kept out of (or inside) the colliders, and are written
/// back into the bones late in every frame, after the animation. The scripts set a character up with
/// <see cref="InitFlexarn"/>, which picks the roots by name below the "Bip001" bone, adds the thigh colliders and
/// builds the particles.
/// </summary>
[ScriptBound]
public class Flexarn : MonoBehaviour
{
    [ScriptBound]
    public enum FreezeAxis
    {
        None = 0,
        X = 1,
        Y = 2,
        Z = 3,
    }

    /// <summary>One point of a chain: a bone, or the extra end point past a chain's last bone.</summary>
    public class Particle
    {
        /// <summary>The bone; none for an end particle.</summary>
        public Transform? m_Transform;

        /// <summary>The parent's index in the chain's list; -1 for the root.</summary>
        public int m_ParentIndex = -1;
        public float m_Damping;
        public float m_Elasticity;
        public float m_Stiffness;
        public float m_Inert;
        public float m_Radius;

        /// <summary>The chain's length from its root up to this particle.</summary>
        public float m_BoneLength;
        public Vector3 m_Position;
        public Vector3 m_PrevPosition;

        /// <summary>An end particle's place in its parent bone's space.</summary>
        public Vector3 m_EndOffset;
        public Vector3 m_InitLocalPosition;
        public Quaternion m_InitLocalRotation = Quaternion.identity;
    }

    private const string SkeletonRoot = "Bip001";
    private const string LeftThighPath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 L Thigh";
    private const string RightThighPath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 R Thigh";
    private static readonly Vector3 thighCenter = new(-0.42f, -0.03f, 0.05f);
    private const float ManThighRadius = 0.18f, WomanThighRadius = 0.15f, ThighHeight = 0.88f;

    /// <summary>At most this many steps run in a frame; the time beyond them is dropped.</summary>
    public const int MaxStepsPerFrame = 3;

    private static readonly Logger logger = LogSystem.GetLogger("Flexarn");

    [ScriptBound][SerializeField] public RoleType CurRole = RoleType.Man;

    [SerializeField] public List<string> manBoneRoots = ["Bone107", "Bone091", "Bone095", "Bone099", "Bone071", "Bone078", "Bone082", "Bone086", "Bone075", "Bone110"];
    [SerializeField] public List<string> womanBoneRoots = ["Bone109", "Bone076", "Bone071", "Bone085", "Bone096", "Bone081", "Bone090"];

    /// <summary>The character-creation scene's tables, picked by <see cref="isChuangJue"/>.</summary>
    [SerializeField] public List<string> manCJBoneRoots = ["Bone107", "Bone091", "Bone095", "Bone099", "Bone071", "Bone078", "Bone082", "Bone086", "Bone074", "Bone110"];
    [SerializeField] public List<string> womanCJBoneRoots = ["Bone109", "Bone076", "Bone071", "Bone087", "Bone097", "Bone082", "Bone092"];

    /// <summary>The chain roots in use.</summary>
    [ScriptBound][SerializeField] public List<Transform> m_BoneRoots = [];

    /// <summary>Simulation steps per second; 0 or less steps once per frame.</summary>
    [ScriptBound][SerializeField] public float m_UpdateRate = 60f;

    [ScriptBound][SerializeField] public float m_Damping;
    [SerializeField] public AnimationCurve m_DampingDistrib = new();
    [ScriptBound][SerializeField] public float m_Elasticity;
    [SerializeField] public AnimationCurve m_ElasticityDistrib = new();
    [ScriptBound][SerializeField] public float m_Stiffness;
    [SerializeField] public AnimationCurve m_StiffnessDistrib = new();
    [ScriptBound][SerializeField] public float m_Inert;
    [SerializeField] public AnimationCurve m_InertDistrib = new();
    [ScriptBound][SerializeField] public float m_Radius;
    [SerializeField] public AnimationCurve m_RadiusDistrib = new();

    /// <summary>World-space pull on the chains, beyond what their rest pose already hangs by.</summary>
    [ScriptBound][SerializeField] public Vector3 Gravity;

    /// <summary>A constant world-space push on the chains.</summary>
    [ScriptBound][SerializeField] public Vector3 Force;

    [ScriptBound][SerializeField] public float m_EndLength;
    [ScriptBound][SerializeField] public Vector3 m_EndOffset;
    [ScriptBound][SerializeField] public List<FlexarnCollider> Colliders = [];

    /// <summary>Children left out of the chains, with everything below them.</summary>
    [ScriptBound][SerializeField] public List<Transform> Exclusions = [];

    [ScriptBound][SerializeField] public FreezeAxis m_FreezeAxis = FreezeAxis.None;

    /// <summary>Picks the character-creation tables of root names.</summary>
    [ScriptBound][SerializeField] public bool isChuangJue;

    /// <summary>Pauses the chains while the reference (or the main camera) is farther than the distance.</summary>
    [SerializeField] public bool m_DistantDisable;
    [SerializeField] public Transform? m_ReferenceObject;
    [SerializeField] public float m_DistanceToObject = 20f;

    [NonSerialized] public Vector3 m_LocalGravity;
    [NonSerialized] public Vector3 m_ObjectMove;
    [NonSerialized] public Vector3 m_ObjectPrevPosition;

    /// <summary>The longest chain length from a root.</summary>
    [NonSerialized] public float m_BoneTotalLength;
    [NonSerialized] public float m_ObjectScale = 1f;
    [NonSerialized] public float m_Time;
    [NonSerialized] public float m_Weight = 1f;
    [NonSerialized] public bool m_DistantDisabled;
    [NonSerialized] public FlexarnCollider? LThighFlexarnCollider;
    [NonSerialized] public FlexarnCollider? RThighFlexarnCollider;

    /// <summary>Each root bone's name with its chain, in the order the roots were added.</summary>
    [NonSerialized] public readonly OrderedDictionary<string, List<Particle>> m_ParticleDir = new(StringComparer.Ordinal);

    /// <summary>How many simulation steps the last frame ran.</summary>
    internal int LastSteps { get; private set; }

    [ScriptBound] public float Damping { get => m_Damping; set => m_Damping = value; }
    [ScriptBound] public float Elasticity { get => m_Elasticity; set => m_Elasticity = value; }
    [ScriptBound] public float Stiffness { get => m_Stiffness; set => m_Stiffness = value; }
    [ScriptBound] public float Inert { get => m_Inert; set => m_Inert = value; }
    [ScriptBound] public float Radius { get => m_Radius; set => m_Radius = value; }
    [ScriptBound] public AnimationCurve DampingDistrib { get => m_DampingDistrib; set => m_DampingDistrib = value; }
    [ScriptBound] public AnimationCurve ElasticityDistrib { get => m_ElasticityDistrib; set => m_ElasticityDistrib = value; }
    [ScriptBound] public AnimationCurve StiffnessDistrib { get => m_StiffnessDistrib; set => m_StiffnessDistrib = value; }
    [ScriptBound] public AnimationCurve InertDistrib { get => m_InertDistrib; set => m_InertDistrib = value; }
    [ScriptBound] public AnimationCurve RadiusDistrib { get => m_RadiusDistrib; set => m_RadiusDistrib = value; }

    private bool Paused => m_DistantDisable && m_DistantDisabled;

    /// <summary>
    /// The whole set-up: stores the values, finds the root bones of the body type's table below "Bip001", puts the
    /// capsule colliders on the thighs and builds the particles. Set up again, the character keeps one entry per thigh
    /// collider in <see cref="Colliders"/>.
    /// </summary>
    [ScriptBound]
    public void InitFlexarn(RoleType role, float updateRate, float damping, float elasticity, float stiffness, float inert,
        float radius, float gravityX, float gravityY, float gravityZ, float forceX, float forceY, float forceZ)
    {
        CurRole = role;
        m_UpdateRate = updateRate;
        m_Damping = damping;
        m_Elasticity = elasticity;
        m_Stiffness = stiffness;
        m_Inert = inert;
        m_Radius = radius;
        Gravity = new Vector3(gravityX, gravityY, gravityZ);
        Force = new Vector3(forceX, forceY, forceZ);
        m_BoneRoots.Clear();

        var names = isChuangJue
            ? role == RoleType.Woman ? womanCJBoneRoots : manCJBoneRoots
            : role == RoleType.Woman ? womanBoneRoots : manBoneRoots;
        var skeleton = transform.FindChild(SkeletonRoot);
        if (skeleton is not null) FindRoots(skeleton, names);

        LThighFlexarnCollider = ThighCollider(LeftThighPath) ?? LThighFlexarnCollider;
        RThighFlexarnCollider = ThighCollider(RightThighPath) ?? RThighFlexarnCollider;
        SetupParticles();
    }

    [ScriptBound]
    public void SetWeight(float w)
    {
        if (w == m_Weight) return;
        if (w == 0f) InitTransforms();
        else if (m_Weight == 0f) ResetParticlesPosition();
        m_Weight = w;
    }

    [ScriptBound]
    public float GetWeight() => m_Weight;

    // Depth first in hierarchy order over the active bones; a second root of an already used name would share its
    // chain list with the first, so it is left out.
    private void FindRoots(Transform skeleton, List<string> names)
    {
        var stack = new Stack<Transform>();
        stack.Push(skeleton);
        while (stack.Count > 0 && m_BoneRoots.Count < names.Count)
        {
            var t = stack.Pop();
            if (!t.gameObject.activeInHierarchy) continue;
            if (names.Contains(t.name) && !m_BoneRoots.Contains(t))
            {
                if (m_BoneRoots.Exists(r => r && r.name == t.name))
                    logger.LogWarning($"{name}: a second root bone named {t.name} is left out of the chains");
                else
                    m_BoneRoots.Add(t);
            }
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private FlexarnCollider? ThighCollider(string path)
    {
        var bone = transform.Find(path);
        if (bone is null) return null;
        var collider = bone.GetComponent<FlexarnCollider>() ?? bone.gameObject.AddComponent<FlexarnCollider>();
        collider.m_Center = thighCenter;
        collider.m_Radius = CurRole == RoleType.Woman ? WomanThighRadius : ManThighRadius;
        collider.m_Height = ThighHeight;
        if (!Colliders.Contains(collider)) Colliders.Add(collider);
        return collider;
    }

    /// <summary>Rebuilds every chain from the bones' current pose, with the component's current values.</summary>
    public void SetupParticles()
    {
        m_ParticleDir.Clear();
        var first = m_BoneRoots.Find(r => r);
        if (first is null) return;
        m_LocalGravity = first.InverseTransformDirection(Gravity);
        m_ObjectScale = transform.lossyScale.x;
        m_ObjectPrevPosition = transform.position;
        m_ObjectMove = Vector3.zero;
        m_BoneTotalLength = 0f;
        foreach (var root in m_BoneRoots)
        {
            if (!root) continue;
            if (!m_ParticleDir.TryGetValue(root.name, out var list))
                m_ParticleDir[root.name] = list = [];
            AppendParticles(list, root, -1, 0f);
        }
        foreach (var list in m_ParticleDir.Values)
            foreach (var p in list)
                Distribute(p);
    }

    private void Distribute(Particle p)
    {
        p.m_Damping = m_Damping;
        p.m_Elasticity = m_Elasticity;
        p.m_Stiffness = m_Stiffness;
        p.m_Inert = m_Inert;
        p.m_Radius = m_Radius;
        if (m_BoneTotalLength > 0f)
        {
            float a = p.m_BoneLength / m_BoneTotalLength;
            p.m_Damping *= Along(m_DampingDistrib, a);
            p.m_Elasticity *= Along(m_ElasticityDistrib, a);
            p.m_Stiffness *= Along(m_StiffnessDistrib, a);
            p.m_Inert *= Along(m_InertDistrib, a);
            p.m_Radius *= Along(m_RadiusDistrib, a);
        }
        p.m_Damping = Mathf.Clamp01(p.m_Damping);
        p.m_Elasticity = Mathf.Clamp01(p.m_Elasticity);
        p.m_Stiffness = Mathf.Clamp01(p.m_Stiffness);
        p.m_Inert = Mathf.Clamp01(p.m_Inert);
        p.m_Radius = Mathf.Max(p.m_Radius, 0f);
    }

    private static float Along(AnimationCurve? curve, float a) => curve is { length: > 0 } ? curve.Evaluate(a) : 1f;

    private void AppendParticles(List<Particle> list, Transform? bone, int parentIndex, float length)
    {
        var p = new Particle { m_Transform = bone, m_ParentIndex = parentIndex };
        if (bone is not null)
        {
            p.m_Position = p.m_PrevPosition = bone.position;
            p.m_InitLocalPosition = bone.localPosition;
            p.m_InitLocalRotation = bone.localRotation;
        }
        else
        {
            var pb = list[parentIndex].m_Transform!;
            if (m_EndLength > 0f)
            {
                var grand = pb.parent;
                p.m_EndOffset = grand is not null
                    ? pb.InverseTransformPoint(pb.position * 2f - grand.position) * m_EndLength
                    : new Vector3(m_EndLength, 0f, 0f);
            }
            else
                p.m_EndOffset = pb.InverseTransformPoint(pb.position + transform.TransformDirection(m_EndOffset));
            p.m_Position = p.m_PrevPosition = pb.TransformPoint(p.m_EndOffset);
        }
        if (parentIndex >= 0)
        {
            length += (list[parentIndex].m_Transform!.position - p.m_Position).magnitude;
            p.m_BoneLength = length;
            m_BoneTotalLength = Mathf.Max(m_BoneTotalLength, length);
        }
        int index = list.Count;
        list.Add(p);
        if (bone is null) return;
        for (int i = 0; i < bone.childCount; i++)
        {
            var child = bone.GetChild(i);
            if (Exclusions.Contains(child)) continue;
            AppendParticles(list, child, index, length);
        }
        if (bone.childCount == 0 && (m_EndLength > 0f || m_EndOffset != Vector3.zero))
            AppendParticles(list, null, index, length);
    }

    protected override void OnEnable() => ResetParticlesPosition();

    protected override void OnDisable() => InitTransforms();

    protected override void OnDestroy()
    {
        if (LThighFlexarnCollider) Destroy(LThighFlexarnCollider);
        if (RThighFlexarnCollider) Destroy(RThighFlexarnCollider);
        LThighFlexarnCollider = RThighFlexarnCollider = null;
        Colliders.Clear();
    }

    // The animation of the frame starts from the rest pose, not from the last frame's swing.
    protected override void Update()
    {
        if (m_Weight > 0f && !Paused) InitTransforms();
    }

    protected override void LateUpdate()
    {
        if (m_DistantDisable) CheckDistance();
        if (m_Weight > 0f && !Paused) Simulate(Time.deltaTime);
    }

    private void CheckDistance()
    {
        var reference = m_ReferenceObject;
        if (!reference && Camera.main is { } camera) reference = camera.transform;
        if (!reference) return;
        float limit = m_DistanceToObject * m_DistanceToObject;
        bool far = (reference!.position - transform.position).sqrMagnitude > limit;
        if (far == m_DistantDisabled) return;
        if (!far) ResetParticlesPosition();
        m_DistantDisabled = far;
    }

    /// <summary>How many fixed steps a frame of t seconds runs, carrying the remainder to the next frame.</summary>
    internal int CountSteps(float t)
    {
        if (m_UpdateRate <= 0f) return 1;
        float dt = 1f / m_UpdateRate;
        m_Time += t;
        int steps = 0;
        while (m_Time >= dt)
        {
            m_Time -= dt;
            if (++steps >= MaxStepsPerFrame)
            {
                m_Time = 0f;
                break;
            }
        }
        return steps;
    }

    private void Simulate(float t)
    {
        LastSteps = 0;
        if (m_BoneRoots.Count == 0 || m_ParticleDir.Count == 0) return;
        m_ObjectScale = Mathf.Abs(transform.lossyScale.x);
        var position = transform.position;
        m_ObjectMove = position - m_ObjectPrevPosition;
        m_ObjectPrevPosition = position;
        int steps = CountSteps(t);
        LastSteps = steps;
        if (steps > 0)
        {
            for (int i = 0; i < steps; i++)
            {
                Integrate();
                Constrain();
                m_ObjectMove = Vector3.zero;
            }
        }
        else
            SkipUpdate();
        WriteBack();
    }

    private void Integrate()
    {
        var first = m_BoneRoots.Find(r => r);
        var f = Gravity;
        var g = Gravity.normalized;
        if (first is not null)
            f -= g * Mathf.Max(Vector3.Dot(first.TransformDirection(m_LocalGravity), g), 0f);
        f = (f + Force) * m_ObjectScale;
        foreach (var list in m_ParticleDir.Values)
            foreach (var p in list)
            {
                if (p.m_ParentIndex < 0)
                {
                    p.m_PrevPosition = p.m_Position;
                    p.m_Position = p.m_Transform!.position;
                    continue;
                }
                var v = p.m_Position - p.m_PrevPosition;
                var m = m_ObjectMove * p.m_Inert;
                p.m_PrevPosition = p.m_Position + m;
                p.m_Position += v * (1f - p.m_Damping) + f + m;
            }
    }

    private void Constrain()
    {
        foreach (var list in m_ParticleDir.Values)
            for (int i = 1; i < list.Count; i++)
            {
                var p = list[i];
                var p0 = list[p.m_ParentIndex];
                var pb = p0.m_Transform!;
                float rest = RestLength(p, pb);
                float s = Mathf.Lerp(1f, p.m_Stiffness, m_Weight);
                if (s > 0f || p.m_Elasticity > 0f)
                {
                    var target = RestPosition(p, p0);
                    p.m_Position += (target - p.m_Position) * p.m_Elasticity;
                    if (s > 0f) PullIn(p, target, rest, s);
                }
                float radius = p.m_Radius * m_ObjectScale;
                foreach (var c in Colliders)
                    if (c && c.enabled)
                        c.Collide(ref p.m_Position, radius);
                if (m_FreezeAxis != FreezeAxis.None)
                {
                    var n = m_FreezeAxis switch
                    {
                        FreezeAxis.X => pb.right,
                        FreezeAxis.Y => pb.up,
                        _ => pb.forward,
                    };
                    p.m_Position -= n * Vector3.Dot(p.m_Position - p0.m_Position, n);
                }
                KeepLength(p, p0, rest);
            }
    }

    private void SkipUpdate()
    {
        foreach (var list in m_ParticleDir.Values)
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.m_ParentIndex < 0)
                {
                    p.m_PrevPosition = p.m_Position;
                    p.m_Position = p.m_Transform!.position;
                    continue;
                }
                p.m_PrevPosition += m_ObjectMove;
                p.m_Position += m_ObjectMove;
                var p0 = list[p.m_ParentIndex];
                float rest = RestLength(p, p0.m_Transform!);
                float s = Mathf.Lerp(1f, p.m_Stiffness, m_Weight);
                if (s > 0f) PullIn(p, RestPosition(p, p0), rest, s);
                KeepLength(p, p0, rest);
            }
    }

    private static float RestLength(Particle p, Transform parentBone) => p.m_Transform is { } bone
        ? (parentBone.position - bone.position).magnitude
        : parentBone.TransformVector(p.m_EndOffset).magnitude;

    // Where the particle would be in the rest pose, hung from where its parent has swung to.
    private static Vector3 RestPosition(Particle p, Particle p0)
    {
        var m = p0.m_Transform!.localToWorldMatrix;
        var at = p0.m_Position;
        m.SetColumn(3, new Vector4(at.x, at.y, at.z, 1f));
        return m.MultiplyPoint3x4(p.m_Transform is { } bone ? bone.localPosition : p.m_EndOffset);
    }

    private static void PullIn(Particle p, Vector3 rest, float restLength, float s)
    {
        var d = rest - p.m_Position;
        float len = d.magnitude;
        float max = restLength * (1f - s) * 2f;
        if (len > max) p.m_Position += d * ((len - max) / len);
    }

    private static void KeepLength(Particle p, Particle p0, float rest)
    {
        var dd = p0.m_Position - p.m_Position;
        float len = dd.magnitude;
        if (len > 0f) p.m_Position += dd * ((len - rest) / len);
    }

    private void WriteBack()
    {
        Span<Vector3> axes = [Vector3.right, Vector3.up, Vector3.forward];
        Span<bool> flipped = [false, false, false];
        MirrorAxes(transform, axes, flipped);
        if (transform.parent is { } parent) MirrorAxes(parent, axes, flipped);
        foreach (var list in m_ParticleDir.Values)
            for (int i = 1; i < list.Count; i++)
            {
                var p = list[i];
                var p0 = list[p.m_ParentIndex];
                var pb = p0.m_Transform!;
                // A bone that branches can not aim at all its children at once; it keeps its pose.
                if (pb.childCount <= 1)
                {
                    var v = p.m_Transform is { } bone ? bone.localPosition : p.m_EndOffset;
                    var w = p.m_Position - p0.m_Position;
                    for (int a = 0; a < 3; a++)
                        if (flipped[a]) w -= axes[a] * (2f * Vector3.Dot(w, axes[a]));
                    pb.rotation = Quaternion.FromToRotation(pb.TransformDirection(v), w) * pb.rotation;
                }
                if (p.m_Transform is { } b) b.position = p.m_Position;
            }
    }

    private static void MirrorAxes(Transform t, Span<Vector3> axes, Span<bool> flipped)
    {
        var s = t.localScale;
        Span<float> scale = [s.x, s.y, s.z];
        for (int a = 0; a < 3; a++)
        {
            if (flipped[a] || scale[a] >= 0f) continue;
            axes[a] = a switch { 0 => t.right, 1 => t.up, _ => t.forward };
            flipped[a] = true;
        }
    }

    /// <summary>Puts every particle back on its bone (or an end particle on its place past its parent bone).</summary>
    public void ResetParticlesPosition()
    {
        if (m_ParticleDir.Count == 0) return;
        foreach (var list in m_ParticleDir.Values)
            foreach (var p in list)
                p.m_Position = p.m_PrevPosition = p.m_Transform is { } bone
                    ? bone.position
                    : list[p.m_ParentIndex].m_Transform!.TransformPoint(p.m_EndOffset);
        m_ObjectPrevPosition = transform.position;
    }

    /// <summary>Puts every chain bone back in its rest pose.</summary>
    public void InitTransforms()
    {
        foreach (var list in m_ParticleDir.Values)
            foreach (var p in list)
                if (p.m_Transform is { } bone)
                    bone.SetLocalPositionAndRotation(p.m_InitLocalPosition, p.m_InitLocalRotation);
    }
}
