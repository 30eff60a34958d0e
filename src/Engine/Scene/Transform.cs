using System.Collections;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy (parent, ordered children).
/// Local values are relative to the parent; world values are derived and cached until something above changes.
/// Derived kinds (such as a rect transform) replace the plain one through <see cref="GameObject.AddComponent(Type)"/>.
/// Enumerating a transform yields its children in order.
/// </summary>
[ScriptBound(AllPublic = true)]
public class Transform : Component, IEnumerable, ISiblingSlot
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Vector3 _localPosition;
    [SerializeField] private Quaternion _localRotation = Quaternion.identity;
    [SerializeField] private Vector3 _localScale = Vector3.one;
#pragma warning restore IDE1006

    private Transform? parentValue;
    internal readonly SiblingList<Transform> ChildList = new();
    private int siblingSlot = -1;

    private bool worldDirty = true;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private Matrix4x4 worldToLocal;
    private bool inverseKnown;
    // The world rotation is worked out when first asked for after a move: most transforms are only ever drawn.
    private bool rotationKnown;

    protected Transform() { }

    int ISiblingSlot.SiblingSlot { get => siblingSlot; set => siblingSlot = value; }

    /// <summary>Set whenever the local values or the parent change; callers reset it.</summary>
    public bool hasChanged { get; set; } = true;

    // ---- hierarchy -------------------------------------------------------------------------------------------------

    /// <summary>The parent transform, or null for a root. Setting it keeps the world position (see <see cref="SetParent(Transform, bool)"/>).</summary>
    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null) t = t.parentValue;
            return t;
        }
    }

    public int childCount => ChildList.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count) throw new ArgumentOutOfRangeException(nameof(index), "Transform child out of bounds");
        return ChildList[index];
    }

    public void SetParent(Transform? p) => SetParent(p, true);

    /// <summary>
    /// Moves this transform under <paramref name="p"/> (null: to the roots of its scene), as the last child. With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the local ones.
    /// Parenting under itself or a descendant is refused with an error record.
    /// </summary>
    public void SetParent(Transform? p, bool worldPositionStays)
    {
        MainThread.Check("Transform.SetParent");
        if (IsDestroyed) return;
        if (p is not null && p.IsDestroyed) p = null;
        if (ReferenceEquals(p, parentValue)) return;
        for (var t = p; t != null; t = t.parentValue)
        {
            if (ReferenceEquals(t, this))
            {
                Debug.LogError($"Can't set '{name}' as a child of itself or of its own descendant", this);
                return;
            }
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = position; rot = WorldRotationForMove(); scale = lossyScale; }

        bool wasActive = gameObject.ActiveInHierarchyValue;
        var oldParent = parentValue;
        Detach();
        Attach(p, -1);
        if (worldPositionStays)
        {
            _localRotation = p is null ? rot : Quaternion.Normalize(Quaternion.Inverse(p.rotation) * rot);
            var ps = p is null ? Vector3.one : p.lossyScale;
            _localScale = new Vector3(Div(scale.x, ps.x), Div(scale.y, ps.y), Div(scale.z, ps.z));
            _localPosition = p is null ? pos : p.InverseTransformPoint(pos);
        }
        MarkDirty();
        OnHierarchyMoved(oldParent, wasActive);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    // The world rotation as the getter gives it, without working out this transform's matrix: a move is about to
    // throw that away.
    private Quaternion WorldRotationForMove()
    {
        if (parentValue is null) return _localRotation;
        if (!worldDirty && rotationKnown) return worldRotation;
        return parentValue.rotation * _localRotation;
    }

    /// <summary>Reparents without keeping the world pose and without callbacks (used while building a copied tree).</summary>
    internal void SetParentQuiet(Transform? p)
    {
        Detach();
        Attach(p, -1);
        MarkDirty();
    }

    private void Detach()
    {
        if (parentValue != null)
        {
            parentValue.ChildList.Remove(this);
            parentValue = null;
        }
        else
        {
            gameObject.RootScene?.Roots.Remove(gameObject);
        }
    }

    private void Attach(Transform? p, int index)
    {
        if (p != null)
        {
            var scene = gameObject.RootScene;
            gameObject.RootScene = null;
            parentValue = p;
            if (index < 0 || index > p.ChildList.Count) p.ChildList.Add(this);
            else p.ChildList.Insert(index, this);
            _ = scene;
        }
        else
        {
            var scene = gameObject.RootScene ?? SceneManager.SceneForNewRoot(this);
            gameObject.RootScene = scene;
            if (index < 0 || index > scene.Roots.Count) scene.Roots.Add(gameObject);
            else scene.Roots.Insert(index, gameObject);
        }
        hasChanged = true;
    }

    /// <summary>Runs activation changes and the hierarchy callbacks after this transform moved.</summary>
    private void OnHierarchyMoved(Transform? oldParent, bool wasActive)
    {
        bool nowActive = gameObject.ActiveSelfValue && (parentValue is null || parentValue.gameObject.ActiveInHierarchyValue);
        if (!SceneWorld.Building)
        {
            if (wasActive && !nowActive) SceneWorld.Deactivate(gameObject);
            else if (!wasActive && nowActive) SceneWorld.Activate(gameObject);
        }
        else if (wasActive != nowActive)
        {
            SceneWorld.SetActiveFlagQuiet(gameObject, nowActive);
        }
        OnParentChanged();
        if (SceneWorld.Building) return;
        SceneWorld.NotifyParentChanged(this);
        if (oldParent != null && !oldParent.IsDestroyed) SceneWorld.NotifyChildrenChanged(oldParent);
        if (parentValue != null) SceneWorld.NotifyChildrenChanged(parentValue);
    }

    /// <summary>Takes over place, pose, parent and children of the transform this one replaces.</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        parentValue = old.parentValue;
        if (parentValue != null)
        {
            int i = parentValue.ChildList.IndexOf(old);
            parentValue.ChildList[i] = this;
        }
        foreach (var c in old.ChildList) { c.parentValue = this; ChildList.Add(c); }
        old.ChildList.Clear();
        old.parentValue = null;
        MarkDirty();
    }

    /// <summary>Detaches from the parent or the scene's roots without any callback (destruction).</summary>
    internal void DetachForDestroy()
    {
        Detach();
    }

    public int GetSiblingIndex()
    {
        if (parentValue != null) return parentValue.ChildList.IndexOf(this);
        return gameObject.RootScene?.Roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        MainThread.Check("Transform.SetSiblingIndex");
        if (parentValue != null)
        {
            if (!MoveAmong(parentValue.ChildList, this, index)) return;
            if (!SceneWorld.Building) SceneWorld.NotifyChildrenChanged(parentValue);
        }
        else if (gameObject.RootScene is not { } scene || !MoveAmong(scene.Roots, gameObject, index))
        {
            return;
        }
        OnSiblingIndexChanged();
    }

    private static bool MoveAmong<T>(SiblingList<T> list, T item, int index) where T : class, ISiblingSlot
    {
        int current = list.IndexOf(item);
        if (current < 0 || current == Math.Clamp(index, 0, list.Count - 1)) return false;
        list.Move(item, index);
        return true;
    }

    /// <summary>Called after this transform moved among its siblings.</summary>
    protected virtual void OnSiblingIndexChanged() { }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a "/"-separated path of child names, relative to this transform ("" or "." is this one; ".." the parent).</summary>
    public Transform? Find(string n)
    {
        if (n is null) return null;
        Transform? t = this;
        foreach (var part in n.Split('/'))
        {
            if (t is null) return null;
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { t = t.parentValue; continue; }
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.name == part) { next = c; break; }
            t = next;
        }
        return t;
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? FindChild(string n)
    {
        foreach (var c in ChildList) if (c.name == n) return c;
        return null;
    }

    public bool IsChildOf(Transform? p)
    {
        if (p is null) return false;
        for (var t = this; t != null; t = t.parentValue) if (ReferenceEquals(t, p)) return true;
        return false;
    }

    /// <summary>Moves all children to the roots of the scene.</summary>
    public void DetachChildren()
    {
        foreach (var c in ChildList.ToArray()) c.SetParent(null, true);
    }

    public IEnumerator GetEnumerator() => ChildList.ToArray().GetEnumerator();

    // ---- local values ----------------------------------------------------------------------------------------------

    [ScriptDirect]
    public Vector3 localPosition
    {
        get => _localPosition;
        set { MainThread.Check("Transform.localPosition"); _localPosition = value; MarkDirty(); }
    }

    [ScriptDirect]
    public Quaternion localRotation
    {
        get => _localRotation;
        set { MainThread.Check("Transform.localRotation"); _localRotation = value; MarkDirty(); }
    }

    [ScriptDirect]
    public Vector3 localScale
    {
        get => _localScale;
        set { MainThread.Check("Transform.localScale"); _localScale = value; MarkDirty(); }
    }

    [ScriptDirect]
    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        MainThread.Check("Transform.SetLocalPositionAndRotation");
        _localPosition = localPos;
        _localRotation = localRot;
        MarkDirty();
    }

    // ---- world values ----------------------------------------------------------------------------------------------

    [ScriptDirect]
    public Vector3 position
    {
        get
        {
            if (parentValue is null) return _localPosition;
            return parentValue.WorldMatrix.MultiplyPoint3x4(_localPosition);
        }
        set
        {
            MainThread.Check("Transform.position");
            _localPosition = parentValue is null ? value : parentValue.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    [ScriptDirect]
    public Quaternion rotation
    {
        get
        {
            if (parentValue is null) return _localRotation;
            Refresh();
            if (!rotationKnown)
            {
                worldRotation = parentValue.rotation * _localRotation;
                rotationKnown = true;
            }
            return worldRotation;
        }
        set
        {
            MainThread.Check("Transform.rotation");
            _localRotation = parentValue is null ? value : Quaternion.Normalize(Quaternion.Inverse(parentValue.rotation) * value);
            MarkDirty();
        }
    }

    [ScriptDirect]
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var t = parentValue; t != null; t = t.parentValue) s = Vector3.Scale(s, t._localScale);
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary><see cref="localToWorldMatrix"/> without the copy, for the engine's own per-frame loops.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get { Refresh(); return ref localToWorld; }
    }

    /// <summary>The inverse of <see cref="localToWorldMatrix"/>, kept until the transform moves.</summary>
    public Matrix4x4 worldToLocalMatrix => InverseMatrix;

    /// <summary><see cref="worldToLocalMatrix"/> without the copy.</summary>
    private ref readonly Matrix4x4 InverseMatrix
    {
        get
        {
            Refresh();
            if (!inverseKnown)
            {
                worldToLocal = Matrix4x4.Inverse(localToWorld);
                inverseKnown = true;
            }
            return ref worldToLocal;
        }
    }

    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }
    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }

    public Vector3 TransformPoint(Vector3 p) => WorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformPoint(Vector3 p) => InverseMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform? relativeTo)
    {
        if (relativeTo is null) position += translation;
        else position += relativeTo.TransformDirection(translation);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) => Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, relativeTo == Space.Self ? axis : InverseTransformDirection(axis));
        localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    // ---- cache -----------------------------------------------------------------------------------------------------

    private void MarkDirty()
    {
        hasChanged = true;
        OnTransformChanged();
        if (worldDirty) return;
        worldDirty = true;
        if (ChildList.Count == 0) return;
        foreach (var c in ChildList) c.MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        hasChanged = true;
        OnMovedWithParent();
        if (worldDirty) return;
        worldDirty = true;
        if (ChildList.Count == 0) return;
        foreach (var c in ChildList) c.MarkWorldDirty();
    }

    /// <summary>Called whenever this transform's own local position, rotation or scale (or its parent) was set.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Called whenever an ancestor's local position, rotation or scale (or parent) was set, moving this one in the world.</summary>
    protected virtual void OnMovedWithParent() { }

    /// <summary>Called after this transform got a new parent (before the behaviours hear of it).</summary>
    protected virtual void OnParentChanged() { }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (parentValue is null)
        {
            localToWorld = local;
            worldRotation = _localRotation;
            rotationKnown = true;
        }
        else
        {
            Matrix4x4.Multiply(in parentValue.WorldMatrix, in local, out localToWorld);
            rotationKnown = false;
        }
        worldDirty = false;
        inverseKnown = false;
    }
}
