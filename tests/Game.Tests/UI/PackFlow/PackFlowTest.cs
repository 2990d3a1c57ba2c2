using System.Numerics;
using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;

using Foilbound.Game.Foundation;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.UI.PackFlow;

/// <summary>A run of the card game with the shipped content and a scripted pointer, for the pack opening and its screens.</summary>
/// <remarks>The headless screen is 1280 x 720 pixels; pointer positions are screen pixels with y up.</remarks>
public abstract class PackFlowTest : CardGameTest
{
    public const float ScreenWidth = 1280f;
    public const float ScreenHeight = 720f;

    private Vector2 _pointer = new(640, 360);
    private bool _held;

    /// <summary>Starts a run with the shipped content and the art set, and feeds the scripted pointer.</summary>
    protected void StartRun(bool alternative = false, bool levelMode = false, bool cardProgression = false)
    {
        Start(levelMode: levelMode || cardProgression, cardProgression: cardProgression);
        SetFlag("isAlternativecards", alternative);
        var table = RemoteParameterManager.instance!.remoteParameters;
        table.AddRange(FeatureParameters.Defaults().Where(d => table.All(e => e.id != d.id)));
        Host.InputFeeding += input => input.FeedPointer(_pointer, _held);
    }

    protected Vector2 Pointer => _pointer;

    /// <summary>Switches a feature parameter of the running game.</summary>
    protected void SetParameter(string id, bool on) => RemoteParameterManager.GetConfig(id).boolValue = on;

    /// <summary>Puts the pointer at a point with the button held or not and runs one frame.</summary>
    protected void Frame(float x, float y, bool held)
    {
        _pointer = new Vector2(x, y);
        _held = held;
        Host.RunFrame();
    }

    protected void Press(float x, float y) => Frame(x, y, true);

    protected void Release() => Frame(_pointer.X, _pointer.Y, false);

    /// <summary>Moves the held pointer by a fraction of the screen (width for x, height for y) in equal steps, one frame each.</summary>
    protected void DragBy(float fractionX, float fractionY, int steps)
    {
        var start = _pointer;
        var end = start + new Vector2(fractionX * ScreenWidth, fractionY * ScreenHeight);
        for (var i = 1; i <= steps; i++) Frame(start.X + (end.X - start.X) * i / steps, start.Y + (end.Y - start.Y) * i / steps, true);
    }

    /// <summary>Runs frames until the given seconds have passed at the clock's frame step (real time, and game time at scale 1).</summary>
    protected void RunSeconds(double seconds) => Test.RunSeconds(seconds);

    /// <summary>A card view template with its badges as children, inactive as scene data keeps templates.</summary>
    protected Card CardTemplate(string name, Transform? parent = null)
    {
        var scene = Host.Scenes.ActiveScene;
        var obj = scene.CreateObject(name, parent);
        obj.SetActive(false);
        var view = obj.AddComponent<Card>();
        SceneObject Badge(string badge) => scene.CreateObject(badge, obj.Transform);
        view.newCard = Badge("New");
        view.newCardOverlay = Badge("NewOverlay");
        view.shinyCard = Badge("Shiny");
        view.firstEditionCard = Badge("FirstEdition");
        view.duplicateBanner = Badge("Duplicate");
        view.needItGlow = Badge("NeedIt");
        view.cardAddedSetBanner = Badge("SetBanner");
        scene.CreateObject("Count", view.cardAddedSetBanner.Transform).AddComponent<WorldText>();
        view.needCardBorder = Badge("NeedBorder").AddComponent<ParticleEmitter>();
        return view;
    }

    /// <summary>A button with a caption label as its first text.</summary>
    protected Button Button(string name, string caption = "")
    {
        var button = Create(name).AddComponent<Button>();
        var label = Host.Scenes.ActiveScene.CreateObject("Caption", button.Transform).AddComponent<Label>();
        label.Text = caption;
        return button;
    }

    /// <summary>A stage sequence of two recording stages, the first running, so a hand-over shows as the second one starting.</summary>
    protected (SimpleStageManager manager, RecordingStage next) Stages()
    {
        var first = Create("FirstStage").AddComponent<RecordingStage>();
        var next = Create("NextStage").AddComponent<RecordingStage>();
        var manager = Create("Stages").AddComponent<SimpleStageManager>();
        manager.shopStages.Add(new SimpleStageManager.ShopStage { stageManager = first, stageScene = first.Owner });
        manager.shopStages.Add(new SimpleStageManager.ShopStage { stageManager = next, stageScene = next.Owner });
        Host.RunFrame();
        return (manager, next);
    }

    /// <summary>A shop screen over two recorded stages, with a shelf display of the pack at the price selected.</summary>
    protected (UIShopScreen screen, CardPacketDisplay display, RecordingStage next) ShopScreen(double price, string pack = "ember")
    {
        var (_, next) = Stages();
        var obj = Create("ShopScreen");
        obj.SetActive(false);
        obj.AddComponent<Animator>().Controller = ScreenController("Buy", "ButtonTimesTwo", "Battle");
        var screen = obj.AddComponent<UIShopScreen>();
        screen.startHidden = false;
        screen.panel = Create("Panel");
        screen.buyButton = Button("BuyButton");
        screen.rvButton = Button("RvButton");
        screen.firstTimeHelp = Create("FirstTimeHelp");
        screen.uiCardStats = Create("CardStats");
        screen.buttonCoinIcon = Create("CoinIcon");
        screen.TitleBg = Create("TitleBg").AddComponent<Image>();
        screen.PackTitle = Create("PackTitle").AddComponent<Label>();
        screen.ShinyChance = Create("ShinyChance").AddComponent<Label>();
        screen.RareChance = Create("RareChance").AddComponent<Label>();
        screen.FirstEdChance = Create("FirstEdChance").AddComponent<Label>();
        obj.SetActive(true);

        var display = Create("Shelf").AddComponent<CardPacketDisplay>();
        display.availableCardPacks.Add(new CardPacketIDReference { id = pack });
        Host.RunFrame();
        display.price = price;
        CardGameManager.selectedDisplay = display;
        return (screen, display, next);
    }

    /// <summary>A stage that counts its starts.</summary>
    protected sealed class RecordingStage : MiniGame
    {
        public int Starts { get; private set; }

        public override void StartGame() => Starts++;
    }

    /// <summary>An animator holding the screen states and the given bool parameters.</summary>
    protected static AnimatorController ScreenController(params string[] bools)
    {
        var controller = new AnimatorController("Screen");
        controller.AddState("Idle");
        controller.AddState("Show", 0.25f);
        controller.AddState("Hide", 0.25f);
        foreach (var name in bools) controller.AddBool(name);
        return controller;
    }

    /// <summary>The names of the analytics events sent so far, in order.</summary>
    protected List<string> AnalyticsEvents()
    {
        var path = Path.Combine(Host.Paths.PersistentDataPath, "analytics.log");
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path)
            .Where(line => line.Length > 0)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!)
            .ToList();
    }
}
