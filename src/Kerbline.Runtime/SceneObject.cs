namespace Kerbline.Runtime;

/// <summary>
/// A named object of a scene: a place in the hierarchy, a transform and a set of components.
/// Objects are made by <see cref="Scene.Create"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    // when this object's own transform or parent last changed, on its game's pose clock
    long _poseStamp;
    // the world matrix and rotation as last worked out, and the world pose stamp they were worked out at
    Matrix4x4 _worldMatrix;
    Quaternion _worldRotation;
    long _worldStamp = -1;
    // widget components on this object and all its descendants: the UI's walks skip branches without any
    int _widgetsInBranch;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        _name = name;
        scene.Game.Names.Add(this, name);
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        Persistent = scene == scene.Game.PersistentScene;
    }

    string _name;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            if (!IsDestroyed) { Game.Names.Remove(this, _name); Game.Names.Add(this, value); }
            _name = value;
        }
    }

    /// <summary>The tag other components recognise this object by; it may change at run time.</summary>
    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; internal set; }
    public Game Game => Scene.Game;
    public SceneObject? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set when <see cref="Destroy"/> has been requested; the object goes at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked by <see cref="Game.KeepAcrossLoads"/>: survives scene loads.</summary>
    public bool Persistent { get; internal set; }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The direct child with this name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant (depth first) with this name, active or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public SceneObject CreateChild(string name) => Scene.Create(name, this);

    // ---- activity ----

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivity();
    }

    bool ComputeActiveInHierarchy() => _activeSelf && !IsDestroyed && (Parent == null || Parent._activeInHierarchy);

    internal void RefreshActivity()
    {
        bool now = ComputeActiveInHierarchy();
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            // by index: a creation or activation step may add components to this object
            for (int i = 0; i < _components.Count; i++) _components[i].RefreshLive();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActivity();
    }

    internal void RefreshLiveBranch()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].RefreshLive();
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshLiveBranch();
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under another parent (null: to the scene's root), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?.CountWidgets(-_widgetsInBranch);
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
            parent._children.Add(this);
            parent.CountWidgets(_widgetsInBranch);
        }
        else Scene.AddRoot(this);
        if (keepWorldPose) { Position = worldPos; Rotation = worldRot; }
        TouchPose();
        RefreshActivity();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        // an object hung under a persistent one outlives loads with it, and one moved into a scene ends with it
        Persistent = scene == scene.Game.PersistentScene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    // ---- transform ----

    /// <summary>Stamps a change of this object's own transform or parent.</summary>
    void TouchPose() => _poseStamp = Scene.Game.NextPoseStamp();

    /// <summary>
    /// Changes whenever this object's world pose may have changed (its own transform or any parent's was set),
    /// so a cached world pose can be checked without recomputing it.
    /// </summary>
    internal long WorldPoseStamp
    {
        get
        {
            long stamp = _poseStamp;
            for (var p = Parent; p != null; p = p.Parent) stamp = Math.Max(stamp, p._poseStamp);
            return stamp;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; TouchPose(); } }
    /// <summary>Kept normalised; a zero or broken quaternion reads as no rotation rather than poisoning the hierarchy.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            float len = value.LengthSquared();
            _localRotation = float.IsFinite(len) && len > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
            TouchPose();
        }
    }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; TouchPose(); } }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // under a parent scaled to nothing every local position lands on the parent's origin: keep ours
            if (!Matrix4x4.Invert(Parent.LocalToWorld, out var inv)) return;
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            RefreshWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the local scales up the hierarchy (no skew).</summary>
    public Vector3 WorldScale => Parent == null ? _localScale : _localScale * Parent.WorldScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            return _worldMatrix;
        }
    }

    /// <summary>Works the world matrix and rotation out again when this object or a parent moved since the last time.</summary>
    void RefreshWorld()
    {
        long stamp = WorldPoseStamp;
        if (stamp == _worldStamp) return;
        if (Parent == null)
        {
            _worldMatrix = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            _worldMatrix = LocalMatrix * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldStamp = stamp;
    }

    public Vector3 Forward => Vector3.Transform(new Vector3(0, 0, 1), Rotation);
    public Vector3 Right => Vector3.Transform(new Vector3(1, 0, 0), Rotation);
    public Vector3 Up => Vector3.Transform(new Vector3(0, 1, 0), Rotation);

    /// <summary>Rotates about the object's own axes by Euler angles in degrees (z, then x, then y).</summary>
    public void RotateLocal(Vector3 eulerDegrees)
    {
        const float d2r = MathF.PI / 180f;
        LocalRotation = _localRotation * Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * d2r, eulerDegrees.X * d2r, eulerDegrees.Z * d2r);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public void Attach(Component c)
    {
        if (c.Object != null) throw new InvalidOperationException("A component belongs to one object only.");
        c.Object = this;
        _components.Add(c);
        if (c.IsWidget) CountWidgets(1);
        Scene.Game.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The component of that type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var c = ch.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentRecord(Component c)
    {
        if (_components.Remove(c) && c.IsWidget) CountWidgets(-1);
    }

    /// <summary>Whether this object or one under it carries a widget (destroyed ones may still count).</summary>
    internal bool HasWidgetsInBranch => _widgetsInBranch > 0;

    void CountWidgets(int change)
    {
        for (var o = this; o != null; o = o.Parent) o._widgetsInBranch += change;
    }

    /// <summary>Asks for this object (and its children) to be removed at the end of the frame.</summary>
    public void Destroy() => Game.RequestDestroy(this);

    internal void DetachFromParentForDestroy()
    {
        Parent?.CountWidgets(-_widgetsInBranch);
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
    }

    public override string ToString() => Name;
}
