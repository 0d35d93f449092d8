using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The practice fight's part of the level scene's HUD: one card a step under the level's badge, each
/// saying what to do and what to press on the keyboard, with the mouse and on a gamepad; a note card
/// under it; a mark while time runs slow; SKIP PRACTICE where SKIP LEVEL stands in a level; and the
/// coach that shows them.
/// </summary>
internal static class PracticeBuilder
{
    /// <summary>One step's card: its title, two lines of what to do, and the keys, the mouse's way and the gamepad's.</summary>
    internal sealed record StepCard(string Name, string Title, string Line1, string Line2, string Keys, string Mouse, string Pad);

    /// <summary>The cards in the order of <see cref="PracticeStep"/>.</summary>
    internal static readonly StepCard[] Cards =
    [
        new("FlyAcross", "1 OF 7 \u00B7 FLY ACROSS THE WIND", "Steer left or right: your kite flies fastest", "across the middle of the wind.", "KEYS  A / D or LEFT / RIGHT", "MOUSE  drag the joystick sideways", "GAMEPAD  left stick sideways"),
        new("LineOutIn", "2 OF 7 \u00B7 LET STRING OUT, THEN PULL IT IN", "Out, the kite drifts downwind and sinks;", "in, it climbs. Let out 5 m, then pull in 5 m.", "KEYS  W lets out, S pulls in", "MOUSE  drag the STRING slider up, then down", "GAMEPAD  right trigger out, left trigger in"),
        new("CrossFromAbove", "3 OF 7 \u00B7 CROSS HER LINE FROM ABOVE", "Coach Asha's kite hangs low. From above it,", "steer down so your line comes down across hers.", "KEYS  DOWN arrow (UP climbs)", "MOUSE  drag the joystick down", "GAMEPAD  left stick down"),
        new("LetOutToBite", "4 OF 7 \u00B7 ON TOP: LET OUT TO BITE", "Crossed, and you are on top. Line running", "through the crossing cuts: let yours out 3 m.", "KEYS  W", "MOUSE  drag the STRING slider up", "GAMEPAD  right trigger"),
        new("SeeWear", "5 OF 7 \u00B7 SEE YOUR LINE WEAR, THEN BACK OUT", "Hold the string still: a held line wears on one", "spot. Watch YOUR LINE's bar at the left.", "KEYS  nothing; then UP arrow to back out", "MOUSE  nothing; then drag the joystick up", "GAMEPAD  nothing; then left stick up"),
        new("PressCut", "6 OF 7 \u00B7 PRESS CUT! WHEN IT IS READY", "Cross her line from above again. The ring round", "CUT! fills up: when it is full, press it once.", "KEYS  Space", "MOUSE  click CUT!", "GAMEPAD  A"),
        new("CutRival", "7 OF 7 \u00B7 CUT HER LINE", "Stay on top: let out, and press CUT! each", "time it is full, until her line parts.", "KEYS  W, and Space", "MOUSE  slider up, and click CUT!", "GAMEPAD  right trigger, and A"),
        new("PracticeDone", "PRACTICE DONE!", "You cut Coach Asha's line. The twenty levels", "of STRING FIGHT are waiting.", string.Empty, string.Empty, string.Empty),
    ];

    public const string BackOutText = "WORN! NOW BACK OUT: STEER UP THE WAY YOU CAME";

    public const string SlowTimeText = "SLOW TIME UNTIL YOUR FIRST CUT";

    public static PracticeCoach Build(Engine engine, SceneObject controls, CutReplay replay)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = Layer(controls, "Practice");
        var cards = new SceneObject[Cards.Length];
        for (int i = 0; i < Cards.Length; i++)
        {
            var c = Cards[i];
            var card = Card(root, $"PracticeStep{i + 1}", Place.Top(100, 640, 200), Panel.WithAlpha(0.9f));
            Text(card, "Title", c.Title, Place.TopLeft(18, 8, 604, 34), 26f, Gold, TextAlign.Left);
            Text(card, "Line1", c.Line1, Place.TopLeft(18, 44, 604, 26), 21f, Paper, TextAlign.Left);
            Text(card, "Line2", c.Line2, Place.TopLeft(18, 70, 604, 26), 21f, Paper, TextAlign.Left);
            if (c.Keys.Length > 0)
            {
                Text(card, "Keys", c.Keys, Place.TopLeft(18, 104, 604, 26), 20f, Muted, TextAlign.Left);
                Text(card, "Mouse", c.Mouse, Place.TopLeft(18, 130, 604, 26), 20f, Muted, TextAlign.Left);
                Text(card, "Gamepad", c.Pad, Place.TopLeft(18, 156, 604, 26), 20f, Muted, TextAlign.Left);
            }

            card.SetActive(false);
            cards[i] = card;
        }

        var coach = root.AddComponent<PracticeCoach>();
        var done = cards[(int)PracticeStep.Done];
        Button(done, "PlayStringFight", "PLAY STRING FIGHT", Place.TopLeft(170, 112, 300, 64), nameof(PracticeCoach.PlayStringFight), coach.PlayStringFight, Orange, 28f, Ink);

        // In the title's place once the wear was seen.
        var seeWear = cards[(int)PracticeStep.SeeWearAndBackOut];
        var backOut = Text(seeWear, "BackOut", BackOutText, Place.TopLeft(18, 8, 604, 34), 24f, Orange, TextAlign.Left).Owner;
        backOut.SetActive(false);

        var noteCard = Card(root, "PracticeNote", Place.Top(306, 640, 44), Red.WithAlpha(0.92f));
        var note = Text(noteCard, "Text", string.Empty, Place.Centre(0, 0, 620, 40), 20f, Paper);
        noteCard.SetActive(false);
        var slow = Text(root, "SlowTime", SlowTimeText, Place.Top(356, 640, 30), 20f, Gold).Owner;
        slow.SetActive(false);

        // SKIP LEVEL would skip a level; here the same place skips the practice.
        engine.FindByPath("Canvas/ControlPanel/OnSkipLevelBtn")?.SetActive(false);
        Button(root, "SkipPractice", "SKIP PRACTICE", Place.TopRight(110, 102, 190, 52), nameof(PracticeCoach.SkipPractice), coach.SkipPractice, Orange, 22f, Ink);

        coach.cards = cards;
        coach.backOut = backOut;
        coach.seeWearTitle = seeWear.Find("Title")!;
        coach.noteCard = noteCard;
        coach.note = note;
        coach.slowTime = slow;
        coach.replay = replay;
        return coach;
    }
}
