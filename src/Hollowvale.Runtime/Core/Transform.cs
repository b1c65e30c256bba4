/*
 * Places an object in a parent-child tree and converts between its local space and the world.
 * Local position, rotation and scale are the stored truth; world setters convert their value to
 * local and store that. A change goes through MarkDirty, which flags the whole subtree, and the
 * next world read calls Refresh, which rebuilds the matrix from the parent's. A clean transform
 * therefore has clean ancestors. SetParent keeps the parent link and the parent's child list in
 * step.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

public enum Space { World, Self }

/// <summary>Position, rotation and scale in a hierarchy. World values are cached and refreshed on demand.</summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// List order is the sibling order.
    /// </summary>
    internal readonly List<Transform> children = new();

    bool _dirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix because rotation cannot be read straight out of a matrix that also
    /// carries scale.
    /// </summary>
    Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Set whenever this transform or an ancestor moves; cleared by whoever consumes it (physics, renderers).</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped on every change, so caches can tell whether they are stale without clearing a shared flag.</summary>
    public int version { get; private set; }

    /// <summary>Bumped whenever any transform changes, so physics queries can skip a sync when nothing moved.</summary>

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Refresh and the inverse used in the world setter rely on unit length; normalizing here
        // also stops repeated products from drifting.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Angles are not stored, so a read may give different numbers for the same rotation than were
    /// written.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) localPosition = value;
            else
            {
                // Undoes the parent's full placement: under an unrotated parent at x = 10 with
                // scale 2, world x = 14 is stored as local x = 2.
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse must stand on the left to
        // leave the local part.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, exact for unrotated hierarchies and an approximation otherwise.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    /// <summary>
    /// Inverted again on each read, so keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotations.FromTo(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotations.FromTo(Vector3.UnitY, value);
    }

    /// <summary>
    /// Runs two world setters, so version rises by two; the local variant below writes both fields
    /// and marks once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves under a new parent, keeping the world placement when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Walking up from the new parent catches both this transform itself and its descendants; a
        // cycle would make the parent walks and Refresh endless.
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Must be read before the links change, because these getters resolve through the current
        // parent.
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        _parent?.children.Remove(this);
        var oldParent = _parent;
        _parent = newParent;
        // The newcomer becomes the last sibling.
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            // Fields are written directly so that the single MarkDirty below covers all three.
            _localPosition = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even when local values are kept, since the same local values now give another
        // world placement.
        MarkDirty();
        // Called last, when links and local values are already in their new state.
        Engine.Current.OnParentChanged(this, oldParent);

        // World scale 6 under parent scale 2 gives local 3; a parent scale near zero cannot be
        // divided out, so the world value is kept.
        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    /// <summary>Leaves the parent without any lifecycle work; the object is being destroyed.</summary>
    internal void SetParentForDestroy()
    {
        _parent?.children.Remove(this);
        _parent = null;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.children.IndexOf(this);
        // Roots have no parent list, so the scene holds their order.
        return gameObject.scene.RootIndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.scene.SetRootIndex(gameObject, index); return; }
        var list = _parent.children;
        list.Remove(this);
        // The index counts positions after removal. With four children, int.MaxValue clamps to 3,
        // the end of the remaining three.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by name or by a path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only and takes the first match without backtracking: if the
            // first "Panel" has no "Title", a second "Panel" is not tried.
            foreach (var c in current.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Self turns the offset by the rotation but ignores scale, so the distance is in world units
    /// either way.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Rotations.Euler(eulers);
        // The right-hand factor applies first: local * q turns about the object's own axes, while
        // q * rotation turns about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        // The angle is in degrees; the axis may have any length except zero, which cannot be
        // normalized.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // Swings the offset from the point, then the next line turns the object equally. A quarter
        // turn about Y around the origin takes (1, 0, 0) to (0, 0, -1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotations.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Points take translation, rotation and scale, directions rotation only, vectors rotation and
    /// scale. For an unrotated object at x = 10 with scale 2, (1, 0, 0) becomes x = 12, 1 and 2
    /// respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    void MarkDirty()
    {
        // Counts once per call, however many descendants are flagged.
        Engine.Current.transformChanges++;
        hasChanged = true;
        version++;
        // An already dirty subtree is still walked, because consumers may have cleared hasChanged
        // and versions must rise on every change.
        if (_dirty) { MarkChildren(this); return; }
        _dirty = true;
        MarkChildren(this);

        static void MarkChildren(Transform t)
        {
            var list = t.children;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                c.hasChanged = true;
                c.version++;
                c._dirty = true;
                MarkChildren(c);
            }
        }
    }

    void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, rotate,
        // translate. With scale 2 and position 10, local x = 1 lands at 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, so the recursion climbs until it
            // meets a clean ancestor or the root.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
