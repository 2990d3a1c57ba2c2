using Foilbound.Engine;

namespace Halvimor.Utilities;

/// <summary>A pool of clones of a template object.</summary>
public sealed class TemplateObjectPool : TemplatePool<SceneObject>
{
    /// <summary>Creates a pool of clones of <paramref name="template"/>, with <paramref name="initialSize"/> idle clones made at once.</summary>
    public TemplateObjectPool(SceneObject template, Transform? parent = null, bool keepTemplateScale = true, int initialSize = 0)
        : base(template, parent, keepTemplateScale)
    {
        Populate(initialSize);
    }

    /// <summary>Creates a pool of clones of the template registered under <paramref name="resourcePath"/>, with <paramref name="initialSize"/> idle clones made at once.</summary>
    /// <exception cref="ArgumentException">No template is registered under the path.</exception>
    public TemplateObjectPool(string resourcePath, Transform? parent = null, bool keepTemplateScale = true, int initialSize = 0)
        : base(resourcePath, parent, keepTemplateScale)
    {
        Populate(initialSize);
    }

    /// <inheritdoc/>
    protected override SceneObject ElementOf(SceneObject clone) => clone;

    /// <inheritdoc/>
    protected override SceneObject CloneOf(SceneObject element) => element;
}
