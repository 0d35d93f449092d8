using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Story;

/// <summary>
/// The opening of level 2: the car at its start point, three cut-scene sequences with black seconds
/// between them and an instruction text each, then the destination point, the car's camera and
/// controls and the pause button. A skip hides what is showing at once and hands the car over with the
/// destination in sight; the timeline itself runs on, but never takes back a kite the destination
/// has handed over.
/// </summary>
public sealed class LevelTwoSequence : Behaviour
{
    public SceneObject sequenceOne = null!;

    public SceneObject sequenceTwo = null!;

    public SceneObject sequenceThree = null!;

    public SceneObject blackScreen = null!;

    public SceneObject rCCCam = null!;

    public SceneObject rCCControls = null!;

    public SceneObject instructionPanel = null!;

    public SceneObject destinationPoint = null!;

    public Label instruction = null!;

    public string str1 = string.Empty;

    public string str2 = string.Empty;

    public string str3 = string.Empty;

    public SceneObject playerCar = null!;

    public SceneObject kiteControls = null!;

    public SceneObject playerSpawnPoint = null!;

    public SceneObject pauseButton = null!;

    public SceneObject kitePlayer = null!;

    public SceneObject cutscenParents = null!;

    public SceneObject blackScreenParent = null!;

    public static LevelTwoSequence? instance;

    public SceneObject skipButton = null!;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        kitePlayer.SetActive(false);
        playerCar.SetActive(true);
        playerCar.Transform.Position = playerSpawnPoint.Transform.Position;
        playerCar.Transform.Rotation = playerSpawnPoint.Transform.Rotation;
        kiteControls.SetActive(false);
        sequenceOne.SetActive(true);
        StartRoutine(nameof(Delay));
    }

    private IEnumerator<Wait> Delay()
    {
        instructionPanel.SetActive(true);
        instruction.Text = str1;
        yield return Wait.ForSeconds(10);

        blackScreen.SetActive(true);
        sequenceOne.SetActive(false);
        yield return Wait.ForSeconds(1);

        blackScreen.SetActive(false);
        instruction.Text = string.Empty;
        sequenceTwo.SetActive(true);
        instruction.Text = str2;
        yield return Wait.ForSeconds(6);

        blackScreen.SetActive(true);
        instruction.Text = string.Empty;
        sequenceTwo.SetActive(false);
        yield return Wait.ForSeconds(1);

        blackScreen.SetActive(false);
        sequenceThree.SetActive(true);
        instruction.Text = str3;
        yield return Wait.ForSeconds(6);

        blackScreen.SetActive(true);
        sequenceThree.SetActive(false);
        instructionPanel.SetActive(false);
        instruction.Text = string.Empty;
        ShowForTheDrive(destinationPoint);
        yield return Wait.ForSeconds(1);

        blackScreen.SetActive(false);
        // After a skip the player may have driven to the point already: the kite stays theirs.
        ShowForTheDrive(rCCCam);
        ShowForTheDrive(rCCControls);
        pauseButton.SetActive(true);
        skipButton.SetActive(false);
    }

    /// <summary>
    /// Ends the visible opening: hides the cut-scenes and the instructions, shows the car's camera and
    /// controls and the destination point, so that the player at the wheel sees where to go, and the
    /// pause button with them, as level 1's skip does: the level can be paused from the drive on.
    /// </summary>
    public void SkipCutScene()
    {
        cutscenParents.SetActive(false);
        blackScreenParent.SetActive(false);
        instructionPanel.SetActive(false);
        ShowForTheDrive(rCCCam);
        ShowForTheDrive(rCCControls);
        ShowForTheDrive(destinationPoint);
        pauseButton.SetActive(true);
        skipButton.SetActive(false);
    }

    private void ShowForTheDrive(SceneObject part) => DestinationPoint.ShowUnlessHandedOver(destinationPoint, part);
}
