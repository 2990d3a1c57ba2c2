using Foilbound.Engine;

namespace Halvimor.Utilities;

/// <summary>A pool of the components of clones of a template component's object.</summary>
public sealed class TemplateComponentPool<T> : TemplatePool<T>
    where T : Component
{
    /// <summary>Creates a pool of clones of the object that holds <paramref name="template"/>, with <paramref name="initialSize"/> idle clones made at once.</summary>
    public TemplateComponentPool(T template, Transform? parent = null, bool keepTemplateScale = true, int initialSize = 0)
        : base((template ?? throw new ArgumentNullException(nameof(template))).Owner, parent, keepTemplateScale)
    {
        Populate(initialSize);
    }

    /// <summary>Creates a pool of clones of the template registered under <paramref name="resourcePath"/>, which must hold a <typeparamref name="T"/>.</summary>
    /// <exception cref="ArgumentException">No template is registered under the path, or it holds no <typeparamref name="T"/>.</exception>
    public TemplateComponentPool(string resourcePath, Transform? parent = null, bool keepTemplateScale = true, int initialSize = 0)
        : base(TemplateHolding(resourcePath), parent, keepTemplateScale)
    {
        Populate(initialSize);
    }

    /// <inheritdoc/>
    protected override T ElementOf(SceneObject clone) =>
        clone.GetComponent<T>() ?? throw new InvalidOperationException($"The clone of '{clone.Name}' has no {typeof(T).Name}.");

    /// <inheritdoc/>
    protected override SceneObject CloneOf(T element) => element.Owner;

    private static SceneObject TemplateHolding(string resourcePath)
    {
        var template = LoadTemplate(resourcePath);
        return template.GetComponent<T>() is not null
            ? template
            : throw new ArgumentException($"The template at the resource path '{resourcePath}' has no {typeof(T).Name}.", nameof(resourcePath));
    }
}
