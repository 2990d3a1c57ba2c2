/*
 * Pins which screen ScreenSlot holds over a component's life. Adding a UIBinderScreen puts it in
 * the slot at once, before any frame runs, and destroying it empties the slot only while it is
 * still the holder.
 */
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Foundation.Singletons;

public sealed class ScreenSlotTests : GameTest
{
    [Fact]
    public void A_screen_destroyed_after_its_successor_came_leaves_the_successor_in_the_slot()
    {
        var scene = Host.Scenes.CreateScene("Screens");
        var old = scene.CreateObject("Old").AddComponent<UIBinderScreen>();
        var successor = scene.CreateObject("New").AddComponent<UIBinderScreen>();

        // The slot already belongs to the successor, so the older screen's teardown must leave it
        // alone.
        old.Owner.Destroy();
        Host.RunFrame();

        Assert.Same(successor, ScreenSlot<IBinderScreen>.Current);
    }

    [Fact]
    public void The_slot_is_empty_once_its_screen_is_destroyed()
    {
        var scene = Host.Scenes.CreateScene("Screens");
        var screen = scene.CreateObject("Binder").AddComponent<UIBinderScreen>();
        Assert.Same(screen, ScreenSlot<IBinderScreen>.Current);

        screen.Owner.Destroy();
        Host.RunFrame();

        Assert.Null(ScreenSlot<IBinderScreen>.Current);
    }
}
