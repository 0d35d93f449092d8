using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The practice fight's part of the level scene's HUD: one card a step at the top of the screen, each
/// saying what to do and what to press on the keyboard, with the mouse and on a gamepad; a note card
/// under it; a mark while time runs slow; SKIP PRACTICE where SKIP LEVEL stands in a level; and the
/// coach that shows them.
/// </summary>
internal static class PracticeBuilder
{
    /// <summary>One step's card: its title, two lines of what to do, and the keys, the mouse's way and the gamepad's.</summary>
    internal sealed record StepCard(string Name, string Title, string Line1, string Line2, string Keys, string Mouse, string Pad);

    /// <summary>The cards in the order of <see cref="PracticeStep"/>; the last one's first line counts the levels (<see cref="DoneLine"/>).</summary>
    internal static readonly StepCard[] Cards =
    [
        new("FlyAcross", "1 OF 7 \u00B7 FLY ACROSS THE WIND", "Steer left or right: your kite flies fastest", "across the middle of the wind.", "KEYS  A / D or LEFT / RIGHT", "MOUSE  drag the joystick sideways", "GAMEPAD  left stick sideways"),
        new("LineOutIn", "2 OF 7 \u00B7 LET STRING OUT, THEN PULL IT IN", "Out, the kite drifts downwind and sinks;", "in, it climbs. Let out 5 m, then pull in 5 m.", "KEYS  W lets out, S pulls in", "MOUSE  drag the STRING slider up, then down", "GAMEPAD  right trigger out, left trigger in"),
        new("CrossFromAbove", "3 OF 7 \u00B7 CROSS HER LINE FROM ABOVE", "Coach Asha's kite hangs low. From above it,", "steer down so your line comes down across hers.", "KEYS  DOWN arrow (UP climbs)", "MOUSE  drag the joystick down", "GAMEPAD  left stick down"),
        new("LetOutToBite", "4 OF 7 \u00B7 ON TOP: LET OUT TO BITE", "On top! Line running through the crossing cuts:", "let yours out 3 m, still steering down onto hers.", "KEYS  W, and the DOWN arrow", "MOUSE  STRING slider up, joystick down", "GAMEPAD  right trigger, left stick down"),
        new("SeeWear", "5 OF 7 \u00B7 SEE YOUR LINE WEAR, THEN BACK OUT", "Keep steering down, the string still: a held line", "wears on one spot: watch it on YOUR LINE's bar.", "KEYS  DOWN arrow; then UP arrow to back out", "MOUSE  joystick down; then joystick up", "GAMEPAD  left stick down; then up"),
        new("PressCut", "6 OF 7 \u00B7 PRESS CUT! WHEN IT IS READY", "Get above her kite, come down on her line again and", "keep steering down. When CUT! is full, press it.", "KEYS  DOWN arrow, then Space", "MOUSE  joystick down, then click CUT!", "GAMEPAD  left stick down, then A"),
        new("CutRival", "7 OF 7 \u00B7 CUT HER LINE", "Keep steering down onto her line, let out, and press", "CUT! each time it is full, until her line parts.", "KEYS  DOWN arrow, W, and Space", "MOUSE  joystick down, slider up, click CUT!", "GAMEPAD  left stick down, right trigger, A"),
        new("PracticeDone", "PRACTICE DONE!", string.Empty, "of STRING FIGHT are waiting.", string.Empty, string.Empty, string.Empty),
    ];

    private const float _cardWidth = 580f;

    public const string BackOutText = "WORN! NOW BACK OUT: STEER UP THE WAY YOU CAME";

    public const string SlowTimeText = "SLOW TIME";

    /// <summary>The last card's first line: "You cut Coach Asha's line. The twenty levels".</summary>
    public static string DoneLine(int levels) => $"You cut Coach Asha's line. The {CountWords.Of(levels)} levels";

    public static PracticeCoach Build(Engine engine, SceneObject controls, CutReplay replay, int levels)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = Layer(controls, "Practice");
        var cards = new SceneObject[Cards.Length];
        for (int i = 0; i < Cards.Length; i++)
        {
            var c = Cards[i];
            var card = Card(root, $"PracticeStep{i + 1}", Place.Top(20, _cardWidth, 170), Panel.WithAlpha(0.9f));
            Text(card, "Title", c.Title, Place.TopLeft(16, 4, _cardWidth - 32, 32), 24f, Gold, TextAlign.Left);
            Text(card, "Line1", i == (int)PracticeStep.Done ? DoneLine(levels) : c.Line1, Place.TopLeft(16, 38, _cardWidth - 32, 24), 20f, Paper, TextAlign.Left);
            Text(card, "Line2", c.Line2, Place.TopLeft(16, 62, _cardWidth - 32, 24), 20f, Paper, TextAlign.Left);
            if (c.Keys.Length > 0)
            {
                Text(card, "Keys", c.Keys, Place.TopLeft(16, 92, _cardWidth - 32, 24), 19f, Muted, TextAlign.Left);
                Text(card, "Mouse", c.Mouse, Place.TopLeft(16, 116, _cardWidth - 32, 24), 19f, Muted, TextAlign.Left);
                Text(card, "Gamepad", c.Pad, Place.TopLeft(16, 140, _cardWidth - 32, 24), 19f, Muted, TextAlign.Left);
            }

            card.SetActive(false);
            cards[i] = card;
        }

        var coach = root.AddComponent<PracticeCoach>();
        var done = cards[(int)PracticeStep.Done];
        Button(done, "PlayStringFight", "PLAY STRING FIGHT", Place.TopLeft((_cardWidth - 300) / 2, 96, 300, 60), nameof(PracticeCoach.PlayStringFight), coach.PlayStringFight, Orange, 28f, Ink);

        // In the title's place once the wear was seen.
        var seeWear = cards[(int)PracticeStep.SeeWearAndBackOut];
        var backOut = Text(seeWear, "BackOut", BackOutText, Place.TopLeft(16, 4, _cardWidth - 32, 32), 24f, Orange, TextAlign.Left).Owner;
        backOut.SetActive(false);

        var noteCard = Card(root, "PracticeNote", Place.Top(196, _cardWidth, 40), Red.WithAlpha(0.92f));
        var note = Text(noteCard, "Text", string.Empty, Place.Centre(0, 0, _cardWidth - 20, 36), 18f, Paper);
        noteCard.SetActive(false);
        // In the card's bottom right corner, clear of the kites.
        var slow = Text(root, "SlowTime", SlowTimeText, Place.Top(160, _cardWidth - 32, 24) with { X = 0f }, 18f, Gold, TextAlign.Right).Owner;
        slow.SetActive(false);

        // SKIP LEVEL would skip a level; here the same place skips the practice. The level's badge
        // gives the cards the top of the screen, between the health bar and the wallet.
        engine.FindByPath("Canvas/ControlPanel/OnSkipLevelBtn")?.SetActive(false);
        engine.FindByPath("Canvas/ControlPanel/LevelBadge")?.SetActive(false);
        var skip = Button(root, "SkipPractice", "SKIP PRACTICE", Place.TopRight(110, 102, 190, 52), nameof(PracticeCoach.SkipPractice), coach.SkipPractice, Orange, 22f, Ink);

        coach.cards = cards;
        coach.backOut = backOut;
        coach.seeWearTitle = seeWear.Find("Title")!;
        coach.noteCard = noteCard;
        coach.note = note;
        coach.slowTime = slow;
        coach.skip = skip.Owner;
        coach.replay = replay;
        coach.levelSelectionSceneName = LevelSelectionScene.Name;
        return coach;
    }
}
