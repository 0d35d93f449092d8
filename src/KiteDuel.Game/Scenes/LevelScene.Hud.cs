using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The level scene's widgets: the play controls and the pause, completion and failure panels.</summary>
public static partial class LevelScene
{
    /// <summary>
    /// The level's widgets are drawn over every other canvas of the scene (the openings' included), so
    /// that nothing of the play shows through the pause and end panels; the services' own overlays
    /// (the wallet, ads, consent) stay above.
    /// </summary>
    public const int HudSortOrder = 10;

    /// <summary>The smallest canvas the level's widgets fit on, in reference pixels.</summary>
    public const float HudMinimumWidth = 1100f;

    /// <inheritdoc cref="HudMinimumWidth"/>
    public const float HudMinimumHeight = 720f;

    private static void BuildHud(Engine engine, GameManager game, PlayerRig player)
    {
        var canvas = HudCanvas(engine);
        var controls = Layer(canvas, "ControlPanel");
        game.ControlPanel = controls;
        BuildKiteOutline(controls, player.View, game.playerKite.Transform);
        BuildHunterWatch(controls, game, player);
        BuildStatus(controls, game);
        BuildPechaButton(controls, game, player);
        BuildStringControls(controls);
        // The coins' hint and the level's goal show with the kite controls, as play starts (see BuildFlight).
        BuildHint(controls, "FLY THROUGH COINS: +10 EACH", new Place(0.5f, 1f, -90f, -130f, 460f, 50f));
        BuildGoalCard(controls);
        BuildCutMoment(controls, game, player);
        BuildEndPanels(canvas, game, completeButtonsTop: 250, completeHeight: 580, failedButtonsTop: 240, failedHeight: 440);
        BuildReport(canvas, game);
    }

    private static SceneObject HudCanvas(Engine engine)
    {
        var canvas = Canvas(engine);
        canvas.GetComponent<Canvas>()!.SortOrder = HudSortOrder;
        // The top row (health, the level's badge, skip and pause) needs 1100 wide, the right column (the
        // distance over the string slider, under the pause button) the whole 720 high: a larger interface
        // scale grows the HUD only in a window with room beyond that, such as one taller than 16:9.
        canvas.GetComponent<Canvas>()!.MinimumWidth = HudMinimumWidth;
        canvas.GetComponent<Canvas>()!.MinimumHeight = HudMinimumHeight;
        return canvas;
    }

    /// <summary>The health bar and its video button, the level badge, and the pause, skip-level and opening-skip buttons.</summary>
    private static void BuildStatus(SceneObject controls, GameManager game)
    {
        var palette = Palette.Of(controls.Engine);
        var health = Group(controls, "healthBar", Place.TopLeft(30, 28, 320, 64));
        Text(health, "Caption", "HEALTH", Place.TopLeft(0, 0, 320, 26), 22f, Paper, TextAlign.Left);
        game.loadBarImage = Bar(health, "loadBarImage", Place.TopLeft(0, 32, 320, 24), palette.Health);
        game.loadBarImage.FillAmount = 0.9f;
        game.healthBar = health;

        var rewarded = Button(controls, "rewardedVideobtn", "+ HEALTH (VIDEO)", Place.TopLeft(30, 104, 260, 52), nameof(GameManager.RegainHealth), game.RegainHealth, Blue, 22f);
        rewarded.Owner.SetActive(false);
        game.rewardedVideobtn = rewarded.Owner;

        var badge = Card(controls, "LevelBadge", Place.Top(24, 360, 70), Panel);
        Text(badge, "LevelCaption", "LEVEL", Place.TopLeft(18, 0, 90, 70), 24f, Muted, TextAlign.Left);
        game.levelNumber = Text(badge, "levelNumber", "1", Place.TopLeft(100, 0, 60, 70), 38f, Gold, TextAlign.Left);
        Text(badge, "KitesCaption", "TO CUT", Place.TopLeft(180, 0, 100, 70), 24f, Muted, TextAlign.Left);
        game.kiteCount = Text(badge, "kiteCount", "1", Place.TopRight(18, 0, 60, 70), 38f, palette.KitesToCut, TextAlign.Right);

        // Below the wallet's coin counter, which holds the top right corner.
        Button(controls, "OnPauseBtn", "II", Place.TopRight(30, 96, 64, 64), nameof(GameManager.OnPauseBtn), game.OnPauseBtn, Grey, 34f);
        Button(controls, "OnSkipLevelBtn", "SKIP LEVEL", Place.TopRight(110, 102, 190, 52), nameof(GameManager.OnSkipLevelBtn), game.OnSkipLevelBtn, Orange, 22f, Ink);
        var skip = Button(controls, "skipBtn", "SKIP", Place.BottomRight(30, 30, 150, 60), nameof(GameManager.SkipBtn), game.SkipBtn, Grey, 26f);
        skip.Owner.SetActive(false);
        game.skipBtn = skip.Owner;
    }

    /// <summary>The string slider at the right edge with the kite's distance above it, and the joystick's area.</summary>
    private static void BuildStringControls(SceneObject controls)
    {
        var sliderObj = controls.CreateChild("slider");
        sliderObj.AddComponent<UiRect>().At(1f, 0.5f, -40f, 40f, 56f, 380f);
        sliderObj.AddComponent<Image>(i =>
        {
            i.Color = Track;
            i.CornerRadius = 28f;
        });
        sliderObj.AddComponent<Slider>(s => s.Direction = SliderDirection.BottomToTop);
        // Above the slider.
        Text(controls, "kiteDistacne", "25", new Place(1f, 0.5f, -40f, -175f, 100f, 40f), 30f, Paper, TextAlign.Center);
        // Below it, its caption.
        Text(controls, "StringCaption", "STRING", new Place(1f, 0.5f, -40f, 252f, 110f, 30f), 22f, Muted, TextAlign.Center);
        controls.CreateChild("Joystick").AddComponent<UiRect>().At(0f, 1f, 50f, -50f, 220f, 220f);
    }

    /// <summary>A hint that goes away by itself after a few seconds.</summary>
    private static void BuildHint(SceneObject controls, string text, Place place)
    {
        var hint = Card(controls, "CoinCanvas", place, PanelLight);
        Text(hint, "Text", text, Place.Centre(0, 0, 440, 50), 24f, Gold);
        hint.AddComponent<Coin_Canvas_destroy>();
    }

    /// <summary>What the panels' REPLAY and NEXT buttons call, by handler name; the level controller's unless a mode gives its own.</summary>
    private sealed record PanelNavigation(string ReplayHandler, Action Replay, string NextHandler, Action Next)
    {
        public static PanelNavigation Of(GameManager game) => new(nameof(GameManager.ReplayBtn), game.ReplayBtn, nameof(GameManager.NextBtn), game.NextBtn);
    }

    /// <summary>The pause, completion and failure panels; the last two may be made taller, their buttons lower, to leave room for a mode's own report.</summary>
    private static void BuildEndPanels(SceneObject canvas, GameManager game, float completeButtonsTop = 150, float completeHeight = 470, float failedButtonsTop = 150, float failedHeight = 470, PanelNavigation? navigation = null)
    {
        var (replayHandler, replay, nextHandler, next) = navigation ?? PanelNavigation.Of(game);
        var panels = Layer(canvas, "OtherPanels");
        game.OtherPanels = panels;
        game.LevelPausePanel = EndPanel(panels, "LevelPausePanel", "PAUSED", Paper);
        PanelButton(game.LevelPausePanel, "OnResumeBtn", "RESUME", 0, nameof(GameManager.OnResumeBtn), game.OnResumeBtn, Green);
        PanelButton(game.LevelPausePanel, "ReplayBtn", "REPLAY", 1, replayHandler, replay, Blue);
        PanelButton(game.LevelPausePanel, "HomeBtn", "HOME", 2, nameof(GameManager.HomeBtn), game.HomeBtn, Grey);

        game.LevelcompletePanel = EndPanel(panels, "LevelcompletePanel", "LEVEL COMPLETE!", Gold, completeHeight);
        game.nextButton = PanelButton(game.LevelcompletePanel, "nextButton", "NEXT", 0, nextHandler, next, Orange, completeButtonsTop).Owner;
        PanelButton(game.LevelcompletePanel, "ReplayBtn", "REPLAY", 1, replayHandler, replay, Blue, completeButtonsTop);
        PanelButton(game.LevelcompletePanel, "HomeBtn", "HOME", 2, nameof(GameManager.HomeBtn), game.HomeBtn, Grey, completeButtonsTop);

        game.LevelFialedPanel = EndPanel(panels, "LevelFialedPanel", "LEVEL FAILED", Red, failedHeight);
        PanelButton(game.LevelFialedPanel, "ReplayBtn", "REPLAY", 0, replayHandler, replay, Blue, failedButtonsTop);
        PanelButton(game.LevelFialedPanel, "HomeBtn", "HOME", 1, nameof(GameManager.HomeBtn), game.HomeBtn, Grey, failedButtonsTop);
    }

    /// <summary>The level's tally on the completion panel and the reason on the failure panel, filled as the level ends.</summary>
    private static void BuildReport(SceneObject canvas, GameManager game)
    {
        var stats = BuildStats(game.LevelcompletePanel);
        var (reason, advice) = LossTexts(game);
        var coins = new List<CoinTrigger>();
        foreach (var level in game.levels)
        {
            level.GetComponentsInChildren(coins, includeInactive: true);
        }

        canvas.AddComponent<LevelReport>(r =>
        {
            r.coins = [.. coins];
            r.kitesCutLabel = stats.KitesCut;
            r.coinsLabel = stats.Coins;
            r.timeLabel = stats.Time;
            r.reason = reason;
            r.advice = advice;
        });
    }

    /// <summary>The failure panel's reason and advice under its title.</summary>
    private static (Label Reason, Label Advice) LossTexts(GameManager game)
    {
        var failed = game.LevelFialedPanel.Find("Card")!;
        return (Text(failed, "Reason", string.Empty, Place.Top(110, 480, 44), 34f, Paper), Text(failed, "Advice", string.Empty, Place.Top(156, 480, 60), 22f, Muted));
    }

    private sealed record Stats(Label KitesCut, Label Coins, Label Time);

    /// <summary>The completion panel's tally under its title: kites cut, coins picked up, time.</summary>
    private static Stats BuildStats(SceneObject panel)
    {
        var card = panel.Find("Card")!;
        Label Stat(int column, string name, string caption, Rgba color)
        {
            var box = Card(card, name, new Place(0.5f, 0f, (column - 1) * 156f, 110f, 144f, 110f), PanelLight);
            Text(box, "Caption", caption, Place.Top(10, 140, 28), 20f, Muted);
            return Text(box, "Value", "0", Place.Top(40, 140, 60), 44f, color);
        }

        return new Stats(Stat(0, "KitesCut", "KITES CUT", Red), Stat(1, "Coins", "COINS", Gold), Stat(2, "Time", "TIME", Paper));
    }

    /// <summary>The banner of a cut, over the play and under the panels, and what makes a moment of each cut.</summary>
    private static void BuildCutMoment(SceneObject controls, GameManager game, PlayerRig player)
    {
        var banner = BuildCutBanner(controls);
        var palette = Palette.Of(controls.Engine);
        controls.AddComponent<CutMoment>(m =>
        {
            m.enemyCutColour = palette.RivalCut;
            m.playerCutColour = palette.OwnCut;
            m.banner = banner;
            m.playerKite = player.KiteAnimation.Parent!.Transform;
            m.reel = player.MainPlayer.Find("reels")!.Transform;
            m.playerLine = game.playerDoor;
        });
    }

    /// <summary>The banner of a cut across the screen, hidden until a cut.</summary>
    private static CutBanner BuildCutBanner(SceneObject controls)
    {
        var holder = Group(controls, "CutBanner", Place.Top(110, 1100, 140));
        var group = holder.AddComponent<GroupOpacity>();
        var label = Text(holder, "Text", CutMoment.EnemyCutText, Place.Centre(0, 0, 1100, 140), 110f, Gold);
        var banner = holder.AddComponent<CutBanner>(b =>
        {
            b.label = label;
            b.group = group;
        });
        holder.SetActive(false);
        return banner;
    }

    /// <summary>The card that says what the level asks for, as play starts.</summary>
    private static void BuildGoalCard(SceneObject controls)
    {
        // Below the kite, which flies high in the middle of the view as play starts.
        var card = Card(controls, "GoalCard", Place.Top(300, 520, 110), Panel);
        var group = card.AddComponent<GroupOpacity>();
        var goal = Text(card, "Goal", "CUT 1 KITE", Place.Top(10, 500, 56), 48f, Gold);
        Text(card, "How", "Touch a kite with yours, then press CUT! five times", Place.Top(68, 500, 32), 22f, Paper);
        card.AddComponent<GoalCard>(g =>
        {
            g.goal = goal;
            g.group = group;
        });
    }

    /// <summary>The pointer to the hunter coming at the kite, first under the controls so that it never takes a press meant for them, and its sound.</summary>
    private static void BuildHunterWatch(SceneObject controls, GameManager game, PlayerRig player)
    {
        var marker = HudMarker.Build(controls, "HunterMarker", player.View, Palette.Of(controls.Engine).Hunter);
        var sound = marker.Owner.CreateChild("hunterSound").AddComponent<AudioSource>(a => a.Clip = "whoosh");
        var hunters = new List<EnemyKiteFlight>();
        foreach (var level in game.levels)
        {
            var flights = new List<EnemyKiteFlight>();
            level.GetComponentsInChildren(flights, includeInactive: true);
            hunters.AddRange(flights.Where(f => f.IsHunter));
        }

        marker.Owner.AddComponent<HunterWatch>(w =>
        {
            w.hunters = [.. hunters];
            w.marker = marker;
            w.sound = sound;
        });
    }

    /// <summary>The ring round the player's kite when it is small, under the controls like the hunter's pointer.</summary>
    private static void BuildKiteOutline(SceneObject controls, CameraView view, Transform kite)
    {
        var holder = Layer(controls, "KiteOutline");
        var ring = Picture(holder, "Ring", Place.Centre(0, 0, 64, 64), Paper.WithAlpha(0.85f), 0f, "ring").Owner;
        ring.SetActive(false);
        holder.AddComponent<KiteOutline>(o =>
        {
            o.view = view;
            o.kite = kite;
            o.ring = ring;
        });
    }

    private static void BuildPechaButton(SceneObject controls, GameManager game, PlayerRig player)
    {
        var (pecha, image) = CutButton(controls, () => KiteTrigger.instance?.PechaCutFunction());
        var countdown = Text(pecha.Owner, "Countdown", string.Empty, new Place(0.5f, 0f, 0f, -46f, 170f, 56f), 48f, Gold);
        pecha.Owner.AddComponent<DuelCountdown>(c => c.label = countdown);
        pecha.Owner.SetActive(false);

        game.playerKite.AddComponent<KiteTrigger>(k =>
        {
            k.PechaBtn = pecha.Owner;
            k.mainPlayer = player.MainPlayer;
            k.kiteAnimation = player.KiteAnimation;
            k.imgFill = image;
            k.pechaSound = player.PechaSound;
        });
    }

    /// <summary>The round CUT! button and its radial fill; Space and the gamepad's A press it by its handler's name.</summary>
    private static (Button Button, Image Fill) CutButton(SceneObject controls, Action onClick)
    {
        var palette = Palette.Of(controls.Engine);
        var pecha = Button(controls, "PechaBtn", string.Empty, Place.BottomRight(130, 150, 170, 170), nameof(KiteTrigger.PechaCutFunction), onClick, palette.CutButton, 40f);
        pecha.Owner.GetComponent<Image>()!.CornerRadius = 85f;
        var fill = pecha.Owner.CreateChild("imgFill");
        fill.AddComponent<UiRect>().Fill(-8);
        var image = fill.AddComponent<Image>(i =>
        {
            i.Color = palette.CutFill;
            i.Fill = FillMethod.Radial;
            i.FillAmount = 0f;
            i.CornerRadius = 93f;
        });

        // The caption over the fill, so that the filling ring never dims it.
        var caption = pecha.Owner.CreateChild("Text");
        caption.AddComponent<UiRect>().Fill(6);
        caption.AddComponent<Label>(l =>
        {
            l.Text = "CUT!";
            l.FontSize = 40f;
            l.Color = Paper;
        });
        return (pecha, image);
    }

    private static SceneObject EndPanel(SceneObject panels, string name, string title, Rgba titleColor, float height = 470)
    {
        var panel = Layer(panels, name);
        Backdrop(panel, "Shade", Shade);
        // A tall card moves up so as to end a little above the bottom banner's strip.
        float up = Math.Max(0f, (KiteDuel.Platform.Ui.Canvas.DefaultHeight / 2f) + (height / 2f) - (BannerStripTop - 10f));
        var card = Card(panel, "Card", Place.Centre(0, -up, 520, height));
        Text(card, "Title", title, Place.Top(30, 480, 70), 52f, titleColor);
        panel.SetActive(false);
        return panel;
    }

    private static Button PanelButton(SceneObject panel, string name, string caption, int row, string handler, Action onClick, Rgba color, float top = 150f) =>
        Button(panel.Find("Card")!, name, caption, new Place(0.5f, 0f, 0f, top + (row * 96f), 340f, 76f), handler, onClick, color, 32f, color == Orange ? Ink : null);
}
