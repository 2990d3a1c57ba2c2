/*
 * Writes one text line per input transition, led by the frame number, so a test can compare a
 * whole replay with a list of strings. It reads the host's input in its update, as any component
 * would.
 */
using System.Globalization;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests.Input;

/// <summary>Notes, each frame, the input transitions a game component would see.</summary>
internal sealed class InputJournal : Component
{
    public List<string> Lines { get; } = new();

    protected override void OnUpdate()
    {
        var input = Host.Input;
        var frame = Host.Time.FrameCount;
        var at = string.Create(CultureInfo.InvariantCulture, $"{input.PointerPosition.X},{input.PointerPosition.Y}");
        // A frame gets one pointer line at most: a press hides a release in the same frame, and a
        // drag is noted only when the held pointer moved.
        if (input.PointerDown) Lines.Add($"{frame} down {at}");
        else if (input.PointerUp) Lines.Add($"{frame} up {at}");
        else if (input.PointerHeld && input.PointerDelta != System.Numerics.Vector2.Zero) Lines.Add($"{frame} drag {at}");
        foreach (var key in Enum.GetValues<Key>())
        {
            if (input.GetKeyDown(key)) Lines.Add($"{frame} key down {key}");
            if (input.GetKeyUp(key)) Lines.Add($"{frame} key up {key}");
        }

        if (input.TypedCharacters.Length > 0) Lines.Add($"{frame} text {input.TypedCharacters}");
        if (input.BackPressed) Lines.Add($"{frame} back");
    }
}
