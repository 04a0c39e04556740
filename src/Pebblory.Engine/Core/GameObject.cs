namespace Pebblory.Engine;

/// <summary>
/// An object in the world: a name, a tag, a drawing layer, an active flag, a transform with children,
/// and components. Creating one adds it to the current world as a root (or under the given parent).
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string DefaultLayer = "Default";
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, isInterface: false)
    {
    }

    private GameObject(string name, Transform? parent, bool isInterface)
    {
        Name = name;
        var world = World.Current;
        Transform = isInterface ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Id = world.NextObjectId();
        world.AddRoot(this);
        activeInHierarchy = true;
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    /// <summary>Creates an interface element (its transform is a <see cref="Engine.RectTransform"/>).</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, isInterface: true);

    public Transform Transform { get; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{Name} is not an interface element (it has no rect transform).");

    /// <summary>Creation order, unique in the world; ties in drawing order are broken by it.</summary>
    public long Id { get; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The drawing layer by name; cameras draw the layers they are given.</summary>
    public string Layer { get; set; } = DefaultLayer;

    /// <summary>Kept across scene loads (set through <see cref="EngineObject.DontDestroyOnLoad"/>).</summary>
    public bool IsPersistent { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        World.Current.RefreshActive(this);
    }

    /// <summary>Recomputes the hierarchy flag; the world calls this top-down and runs enable/disable.</summary>
    internal bool ComputeActiveInHierarchy()
    {
        var parent = Transform.Parent;
        activeInHierarchy = activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        return activeInHierarchy;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }
        component.Attach(this);
        component.OnAttached();
        components.Add(component);
        World.Current.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(list);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The first active object called <paramref name="name"/>, searched depth-first in root order.</summary>
    public static GameObject? Find(string name) => World.Current.Find(o => o.Name == name);

    /// <summary>The first active object with <paramref name="tag"/>.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Find(o => o.Tag == tag);

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindComponent<T>(includeInactive);
}
