namespace Pebblory.Engine;

/// <summary>A piece of an object: it shares the object's name, tag and transform.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The transform as a rect transform; throws on objects that are not interface elements.</summary>
    public RectTransform RectTransform => GameObject.RectTransform;

    public override string Name
    {
        get => gameObject?.Name ?? base.Name;
        set
        {
            if (gameObject is not null)
            {
                gameObject.Name = value;
            }
            else
            {
                base.Name = value;
            }
        }
    }

    public string Tag => GameObject.Tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called once when the component is attached, before any lifecycle call.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when destruction is carried out.</summary>
    internal virtual void OnDestroyedInternal()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
}
