using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Foundation.Feedback;

/// <summary>Spawns floating effects: texts in the world or on the effects canvas, emojis and speech bubbles by excitement level.</summary>
/// <remarks>Each effect template removes itself when its animation ends; the manager never destroys what it spawns.</remarks>
public sealed class FXManager : Component
{
    private static readonly HostLocal<FXManager?> _instance = new();

    /// <summary>The live manager, set when created.</summary>
    public static FXManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The camera that renders the effects canvas.</summary>
    public Camera? fxCanvasCamera;

    /// <summary>The effects canvas; its size converts viewport points to canvas positions.</summary>
    public RectTransform? fxCanvas;

    /// <summary>The parent of canvas effects.</summary>
    public RectTransform? fxTransform;

    /// <summary>A world-space floating text with a label among its children.</summary>
    public SceneObject? templateFloatingMessage;

    /// <summary>A canvas floating text.</summary>
    public SceneObject? templateFloatingMessageUI;

    /// <summary>Emoji effects of excitement level 1.</summary>
    public List<SceneObject> templateEmojiExcitement1 = new();

    /// <summary>Emoji effects of excitement level 2.</summary>
    public List<SceneObject> templateEmojiExcitement2 = new();

    /// <summary>Emoji effects of excitement level 3 and above.</summary>
    public List<SceneObject> templateEmojiExcitement3 = new();

    /// <summary>A speech bubble whose labels all show the line.</summary>
    public SceneObject? templateFloatingSpeech;

    /// <summary>Speech lines of excitement level 1.</summary>
    public List<string> speechStage1 = new();

    /// <summary>Speech lines of excitement level 2.</summary>
    public List<string> speechStage2 = new();

    /// <summary>Speech lines of excitement level 3.</summary>
    public List<string> speechStage3 = new();

    /// <summary>A floating text at a world position.</summary>
    public static SceneObject? MakeFloatingMessage(Vector3 position, string msg) => MakeFloatingMessage(position, msg, null);

    /// <summary>A floating text at a world position in a colour.</summary>
    public static SceneObject? MakeFloatingMessage(Vector3 position, string msg, Color? color)
    {
        if (instance?.templateFloatingMessage is not { } template) return null;
        var copy = template.Clone();
        copy.Transform.Position = position;
        copy.SetActive(true);
        SetText(copy, msg, color, firstOnly: true);
        return copy;
    }

    /// <summary>A floating text on the effects canvas over the screen point of a world position.</summary>
    public static SceneObject? MakeFloatingMessageUI(Vector3 worldPos, string msg) => MakeFloatingMessageUI(worldPos, msg, null);

    /// <summary>A floating text on the effects canvas over the screen point of a world position, in a colour.</summary>
    public static SceneObject? MakeFloatingMessageUI(Vector3 worldPos, string msg, Color? color)
    {
        var manager = instance;
        if (manager?.templateFloatingMessageUI is not { } template || manager.fxTransform == null) return null;
        var copy = template.Clone();
        SetText(copy, msg, color, firstOnly: true);
        var camera = manager.fxCanvasCamera ?? Camera.Main;
        var viewport = camera?.WorldToViewportPoint(worldPos) ?? new Vector3(0.5f, 0.5f, 0f);
        copy.Transform.SetParent(manager.fxTransform.Transform, false);
        copy.SetActive(true);
        var size = manager.fxCanvas?.Size ?? Vector2.Zero;
        if (copy.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = new Vector2(viewport.X * size.X - size.X / 2f, viewport.Y * size.Y - size.Y / 2f);
        return copy;
    }

    /// <summary>A random emoji of an excitement level under a parent: level 1, level 2, or the third list for any other level.</summary>
    public static SceneObject? MakFloatingEmoji(Vector3 localPos, Transform parent, int level)
    {
        var manager = instance;
        if (manager == null) return null;
        var templates = level switch
        {
            1 => manager.templateEmojiExcitement1,
            2 => manager.templateEmojiExcitement2,
            _ => manager.templateEmojiExcitement3,
        };
        if (templates.Count == 0) return null;
        return Place(templates.RandomItem(), parent, localPos);
    }

    /// <summary>A speech bubble with a message under a parent.</summary>
    public static SceneObject? MakeFloatingSpeech(Vector3 localPos, Transform parent, string msg)
    {
        if (instance?.templateFloatingSpeech is not { } template) return null;
        var copy = Place(template, parent, localPos);
        SetText(copy, msg, null, firstOnly: false);
        return copy;
    }

    /// <summary>A speech bubble with a random line of an excitement level from 1 to 3; any other level shows nothing.</summary>
    public static SceneObject? MakeFloatingSpeech(Vector3 localPos, Transform parent, int level)
    {
        var manager = instance;
        if (manager == null) return null;
        var lines = level switch
        {
            1 => manager.speechStage1,
            2 => manager.speechStage2,
            3 => manager.speechStage3,
            _ => null,
        };
        if (lines == null || lines.Count == 0) return null;
        return MakeFloatingSpeech(localPos, parent, lines.RandomItem());
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static SceneObject Place(SceneObject template, Transform parent, Vector3 localPos)
    {
        var copy = template.Clone(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = localPos;
        copy.SetActive(true);
        return copy;
    }

    private static void SetText(SceneObject copy, string text, Color? color, bool firstOnly)
    {
        foreach (var label in copy.GetComponentsInChildren<Label>(includeInactive: true))
        {
            label.Text = text;
            if (color is { } c) label.Color = c;
            if (firstOnly) return;
        }

        foreach (var worldText in copy.GetComponentsInChildren<WorldText>(includeInactive: true))
        {
            worldText.Text = text;
            if (color is { } c) worldText.Color = c;
            if (firstOnly) return;
        }
    }
}
