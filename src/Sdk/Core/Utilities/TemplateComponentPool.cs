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

    /// <inheritdoc/>
    protected override T ElementOf(SceneObject clone) =>
        clone.GetComponent<T>() ?? throw new InvalidOperationException($"The clone of '{clone.Name}' has no {typeof(T).Name}.");

    /// <inheritdoc/>
    protected override SceneObject CloneOf(T element) => element.Owner;
}
