using KiteDuel.Game.Fight;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The practice fight's coach in the level scene: it hands each step of the fight to its
/// <see cref="PracticeLesson"/> and shows that step's card alone (what to do, and what to press on
/// the keyboard, with the mouse and on a gamepad), with a note when the player went another way or
/// a line is held at its last sliver, and a mark while time runs slow. The moment the rival's line is
/// cut the practice is kept as done, and after the cut's replay its last card shows; SKIP PRACTICE,
/// there at every step, keeps it as done at once. Either way the player goes on to STRING FIGHT's
/// levels.
/// </summary>
public sealed class PracticeCoach : Behaviour
{
    /// <summary>One card a step, in the order of <see cref="PracticeStep"/>, the last for <see cref="PracticeStep.Done"/>.</summary>
    public SceneObject[] cards = [];

    /// <summary>On the card of the step that shows the line wearing: the line that says to back out now.</summary>
    public SceneObject backOut = null!;

    /// <summary>That card's title, which the back-out line takes the place of.</summary>
    public SceneObject seeWearTitle = null!;

    public SceneObject noteCard = null!;

    public Label note = null!;

    public SceneObject slowTime = null!;

    /// <summary>SKIP PRACTICE, gone once the practice is won.</summary>
    public SceneObject skip = null!;

    public CutReplay replay = null!;

    /// <summary>Where the last card's button and SKIP PRACTICE go: STRING FIGHT's levels.</summary>
    public string levelSelectionSceneName = string.Empty;

    public PracticeLesson? Lesson { get; private set; }

    /// <summary>How fast the fight runs now (1 at its own pace).</summary>
    public float TimeScale => Lesson?.TimeScale ?? 1f;

    /// <summary>What the note says for each <see cref="PracticeNote"/>.</summary>
    public static string NoteText(PracticeNote note) => note switch
    {
        PracticeNote.GetAbove => "YOUR KITE IS BELOW HERS: CLIMB ABOVE IT (STEER UP) FIRST",
        PracticeNote.PassedUnder => "FROM BELOW, YOUR LINE PASSED UNDER HERS: COME DOWN ON IT FROM ABOVE",
        PracticeNote.LinesApart => "THE LINES CAME APART: CROSS HER LINE FROM ABOVE AGAIN",
        PracticeNote.PlayerLineHeld => "YOUR LINE WOULD HAVE PARTED! IN PRACTICE IT HOLDS: BACK OUT",
        PracticeNote.RivalLineHeld => "HER LINE IS AT ITS LAST SLIVER: IT HOLDS UNTIL YOU USE CUT!",
        _ => string.Empty,
    };

    /// <summary>Starts the lesson on the fight just made.</summary>
    public void Begin(StringFight fight)
    {
        Lesson = new PracticeLesson(fight);
        Show();
    }

    /// <summary>Takes in the fight's last step.</summary>
    public void Watch()
    {
        if (Lesson is null)
        {
            return;
        }

        Lesson.Watch();
        Show();
    }

    /// <summary>The rival's line is cut: the practice is done, its last card shown after the replay.</summary>
    public IEnumerator<Wait> Won()
    {
        KeepDone();
        Log("Practice: won");
        while (replay.IsBusy)
        {
            yield return Wait.NextFrame;
        }

        Show();
    }

    /// <summary>SKIP PRACTICE: kept as done; on to STRING FIGHT's levels.</summary>
    public void SkipPractice()
    {
        KeepDone();
        Log("Practice: skipped");
        PlayStringFight();
    }

    /// <summary>The last card's button: STRING FIGHT's levels.</summary>
    public void PlayStringFight()
    {
        ModeArrange.mode = GameModes.StringFight;
        SceneFader.Of(Engine).FadeTo(levelSelectionSceneName);
    }

    private void KeepDone()
    {
        Engine.Store.SetInt(FightRecords.PracticeDoneKey, 1);
        Engine.Store.Flush();
    }

    private void Show()
    {
        var lesson = Lesson!;
        // The last card waits for the cut's replay.
        bool waiting = lesson.Step == PracticeStep.Done && replay.IsBusy;
        for (int i = 0; i < cards.Length; i++)
        {
            Set(cards[i], !waiting && i == (int)lesson.Step);
        }

        Set(backOut, lesson.WearSeen);
        Set(seeWearTitle, !lesson.WearSeen);
        string text = NoteText(lesson.Note);
        if (note.Text != text)
        {
            note.Text = text;
        }

        Set(noteCard, text.Length > 0 && lesson.Step != PracticeStep.Done);
        Set(slowTime, lesson.TimeScale < 1f);
        Set(skip, lesson.Step != PracticeStep.Done);
    }

    private static void Set(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
