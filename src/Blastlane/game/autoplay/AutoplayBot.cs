using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// A player built into the game (--autoplay). It plays only through the input a player has: between frames it
/// moves the scripted mouse, pressing the buttons of the open window where the interface shows them (the
/// cheapest upgrade it can afford; then, in the characters window, the next character once it can pay for it, and
/// putting on the newest one it owns; then play; after a run, the one button of the result window) and dragging to
/// steer while the run lasts, towards what <see cref="AutoplayPlanner"/> picks from what
/// <see cref="AutoplayEyes"/> sees. It never moves the character or calls the game. It lives outside the
/// scene, so it carries on across the scene's reloads.
/// </summary>
public sealed class AutoplayBot : IFrameHook
{
    // Rough drag steps: never more than this share of the screen's width in one frame.
    const float MaxDragShare = 0.25f;

    // After pressing play or the result window's button the game moves on: frames to wait before pressing again.
    const int MoveOnPatience = 120;

    readonly Engine engine;
    readonly ScriptedInput input;
    readonly AutoplaySettings settings;
    readonly PointerHand hand;
    readonly AutoplayEyes eyes;
    readonly AutoplayView view = new();
    readonly List<PressableControl> controls = [];

    BL_MainController? hub;
    GameStateEnum state;
    int framesShown;

    // The life and state in which a button to move on was pressed, and how long to wait for the game to move.
    BL_MainController? movedOnFrom;
    GameStateEnum movedOnIn;
    int patience;

    public AutoplayBot(Engine engine, ScriptedInput input, int seed, AutoplaySettings? settings = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        this.settings = settings ?? new AutoplaySettings();
        hand = new PointerHand(input);
        eyes = new AutoplayEyes(seed, this.settings);
    }

    /// <summary>Where the bot last chose to steer (world X), for those who watch it.</summary>
    public float TargetX { get; private set; }

    public bool IsDone => false;

    public void AfterFrame(in FrameCost cost) { }

    public void BeforeFrame(ref float frameTime)
    {
        hand.Tick(settings.PressPauseFrames);
        if (!hub.Exists())
            hub = engine.Scenes.FindComponent<BL_MainController>();
        state = hub.Exists() ? hub.GetGameState() : GameStateEnum.None;
        if (state == GameStateEnum.Game)
        {
            Steer();
            return;
        }

        hand.Release();
        if (hand.IsBusy || state is not (GameStateEnum.Start or GameStateEnum.GameOver))
            return;
        controls.Clear();
        UISystem.Of(engine).FindPressableControls(controls);
        framesShown = controls.Count > 0 ? framesShown + 1 : 0;
        if (framesShown <= settings.ThinkFrames || ChooseButton() is not { } button)
            return;
        var movesOn = button.Control.Node.GetComponentInParent<BL_UpgradeUI>() is null && !IsShopControl(button);
        if (movesOn && movedOnFrom == hub && movedOnIn == state && --patience > 0)
            return;
        if (movesOn)
            (movedOnFrom, movedOnIn, patience) = (hub, state, MoveOnPatience);
        hand.Click(button.Rect.Center);
    }

    // Before a run: the cheapest upgrade that can be bought (a buy button takes clicks only while the money
    // suffices), then the characters (see ShopButton), then the other button, play. After a run the result
    // window has one button to go on. The player's settings and the quit button are never pressed.
    static bool IsPlayersOwn(Node node) =>
        node.GetComponentInParent<BL_SettingToggle>() is not null || node.GetComponentInParent<BL_QualitySwitch>() is not null
        || node.GetComponentInParent<BL_UIWindow_Settings>() is not null
        || (node.GetComponentInParent<BL_UIWindow_Start>() is { } start && (node == start.btn_settings?.Node || node == start.btn_quit?.Node));

    PressableControl? ChooseButton()
    {
        PressableControl? other = null;
        PressableControl? cheapest = null;
        var lowest = int.MaxValue;
        foreach (var control in controls)
        {
            var node = control.Control.Node;
            if (IsPlayersOwn(node))
                continue;
            if (IsShopControl(control))
                continue;
            var entry = node.GetComponentInParent<BL_UpgradeUI>();
            if (entry is null)
            {
                other ??= control;
                continue;
            }

            var price = PriceShown(entry);
            if (price < lowest)
            {
                lowest = price;
                cheapest = control;
            }
        }

        return state == GameStateEnum.Start ? cheapest ?? ShopButton() ?? other : other;
    }

    // The shop's buttons: the one in the start window that opens the characters window, and all of that window's.
    bool IsShopControl(PressableControl control)
    {
        var shop = Shop();
        return shop is not null && (control.Control == shop.btn_open || control.Control.Node.IsSelfOrDescendantOf(shop.Node));
    }

    BL_UIWindow_Characters? Shop() =>
        hub.Exists() && hub.uiController.Exists() ? hub.uiController.Node.GetComponentInChildren<BL_UIWindow_Characters>(includeInactive: true) : null;

    // With no upgrade left to buy: the next character once the money reaches its price, and then the newest one
    // owned is put on. In the start window that means its characters button; in the characters window, the card,
    // or back once there is nothing to do. Null when the shop has nothing to do, so play comes next.
    PressableControl? ShopButton()
    {
        var window = Shop();
        var characters = hub!.characters;
        if (window is null || !characters.Exists() || characters.Count == 0)
            return null;
        var next = characters.NextLocked();
        var money = characters.Money;
        var buy = next >= 0 && money.Exists() && money.currencyValue >= characters.characters[next].Price;
        var newest = next < 0 ? characters.Count - 1 : next - 1;
        var target = buy ? next : newest != characters.SelectedIndex ? newest : -1;
        if (!window.isOpened)
            return target >= 0 ? Pressable(window.btn_open) : null;
        var cards = window.Cards;
        return (target >= 0 && target < cards.Count ? Pressable(cards[target].btn_card) : null) ?? Pressable(window.btn_back);
    }

    PressableControl? Pressable(Selectable? control)
    {
        foreach (var candidate in controls)
        {
            if (candidate.Control == control)
                return candidate;
        }

        return null;
    }

    static int PriceShown(BL_UpgradeUI entry) =>
        entry.textVar_price is { } label && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)
            ? price
            : int.MaxValue;

    void Steer()
    {
        if (!eyes.Look(hub!, view) || view.SteerLimit <= 0f)
            return;
        TargetX = AutoplayPlanner.ChooseTargetX(view, settings);
        var mover = hub!.player!.mover!;
        var dt = engine.Time.DeltaTime > 0f ? engine.Time.DeltaTime : 1f / 60f;
        var height = input.ScreenHeight;
        if (height <= 0 || mover.moveSpeedX <= 0f)
            return;

        // The steering moves the character by (drag in screen heights) x moveSpeedX x its drag frame, in steps of
        // the road's half-width; one frame's share of the way is asked for, no more than the game's speed allows.
        var wanted = Math.Clamp(TargetX - view.X, -view.SideSpeed * dt, view.SideSpeed * dt);
        var pixels = wanted / view.SteerLimit / (mover.moveSpeedX * BL_PlayerMover.DragFrameSeconds) * height;
        var limit = input.ScreenWidth * MaxDragShare;
        hand.Drag(Math.Clamp(pixels, -limit, limit), Grip());
    }

    // A point in the lower middle of the screen that no control covers: a drag that starts on one is no steering.
    Vector2 Grip()
    {
        var system = UISystem.Of(engine);
        var width = input.ScreenWidth;
        var height = input.ScreenHeight;
        for (var row = 0; row < 4; row++)
        {
            var point = new Vector2(width * 0.5f, height * (0.6f + (row * 0.1f)));
            if (system.HitTest(point) is null)
                return point;
        }

        return new Vector2(width * 0.5f, height * 0.5f);
    }
}
