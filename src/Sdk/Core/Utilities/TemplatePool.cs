using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Scenes;

namespace Halvimor.Utilities;

/// <summary>A pool of clones of a template object, made at the origin with no rotation and active only while handed out.</summary>
public abstract class TemplatePool<T> : ObjectPool<T>
    where T : class
{
    private readonly SceneObject _template;
    private readonly Transform? _parent;
    private readonly bool _keepTemplateScale;

    /// <summary>Creates a pool of clones of <paramref name="template"/>, made under <paramref name="parent"/> and keeping the template's scale unless told otherwise.</summary>
    protected TemplatePool(SceneObject template, Transform? parent, bool keepTemplateScale)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _parent = parent;
        _keepTemplateScale = keepTemplateScale;
    }

    /// <summary>Creates a pool of clones of the template registered under <paramref name="resourcePath"/> (see <see cref="TemplateRegistry"/>).</summary>
    /// <exception cref="ArgumentException">No template is registered under the path.</exception>
    protected TemplatePool(string resourcePath, Transform? parent, bool keepTemplateScale)
        : this(LoadTemplate(resourcePath), parent, keepTemplateScale)
    {
    }

    /// <summary>Raised with each new element.</summary>
    public event Action<T>? Created;

    /// <summary>Raised with an element the pool is about to destroy.</summary>
    public event Action<T>? Destroying;

    /// <summary>Raised with an element as it is handed out.</summary>
    public event Action<T>? Taken;

    /// <summary>Raised with an element as it comes back.</summary>
    public event Action<T>? Returned;

    /// <summary>The template registered under a resource path in the running engine.</summary>
    /// <exception cref="ArgumentException">No template is registered under the path.</exception>
    internal static SceneObject LoadTemplate(string resourcePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        return EngineHost.Current?.Templates.Load(resourcePath)
            ?? throw new ArgumentException($"There is no template at the resource path '{resourcePath}'.", nameof(resourcePath));
    }

    /// <summary>Gets the element of a new clone.</summary>
    protected abstract T ElementOf(SceneObject clone);

    /// <summary>Gets the clone that holds an element.</summary>
    protected abstract SceneObject CloneOf(T element);

    /// <inheritdoc/>
    protected sealed override T CreateElement()
    {
        var clone = _template.Clone(_parent);
        clone.Transform.LocalPosition = Vector3.Zero;
        clone.Transform.LocalRotation = Quaternion.Identity;
        if (!_keepTemplateScale)
        {
            clone.Transform.LocalScale = Vector3.One;
        }

        clone.SetActive(false);
        var element = ElementOf(clone);
        Created?.Invoke(element);
        return element;
    }

    /// <inheritdoc/>
    protected sealed override void DestroyElement(T element)
    {
        Destroying?.Invoke(element);
        CloneOf(element).Destroy();
    }

    /// <inheritdoc/>
    protected sealed override void OnObjectTaken(T element)
    {
        CloneOf(element).SetActive(true);
        Taken?.Invoke(element);
    }

    /// <inheritdoc/>
    protected sealed override void OnObjectReturned(T element)
    {
        CloneOf(element).SetActive(false);
        Returned?.Invoke(element);
    }
}
