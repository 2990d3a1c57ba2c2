using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Animation;

/// <summary>A headless host stepping an exact eighth of a second per frame, with helpers to build animated objects.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public const double Step = 0.125;

    public HeadlessTestHost Test { get; } = new(frameStep: Step);

    public EngineHost Host => Test.Host;

    public (Animator Animator, EventJournal Journal) Create(AnimatorController controller, string name = "animated")
    {
        var obj = Host.Scenes.ActiveScene.CreateObject(name);
        var journal = obj.AddComponent<EventJournal>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, journal);
    }

    public SceneObject Child(Animator animator, string name) => Host.Scenes.ActiveScene.CreateObject(name, animator.Transform);

    public void Dispose() => Test.Dispose();
}

/// <summary>Receives animation events and notes each call with its argument.</summary>
internal sealed class EventJournal : Component
{
    public List<string> Calls { get; } = new();

    public void OnShowAnimationFinished() => Calls.Add("OnShowAnimationFinished");

    public void Ping() => Calls.Add("Ping");

    public void Count(int n) => Calls.Add($"Count:{n}");

    public void Say(string text) => Calls.Add($"Say:{text}");

    public void Level(float value) => Calls.Add(FormattableString.Invariant($"Level:{value}"));

    public int CountOf(string call) => Calls.Count(c => c == call);
}

/// <summary>A colour holder that colour and alpha tracks can drive.</summary>
internal sealed class Tint : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
