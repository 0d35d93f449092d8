using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Story;

/// <summary>
/// The opening of level 1: the car at its start point, two cut-scene sequences with a black second
/// between them and an instruction text each, then the car's camera and controls, the destination
/// point and the pause button. A skip hides what is showing at once and hands the car over with the
/// destination in sight; the timeline itself runs on, but never takes back a kite the destination
/// has handed over.
/// </summary>
public sealed class LevelOne : Behaviour
{
    public SceneObject cutSceneSeqOne = null!;

    public SceneObject blackScreen = null!;

    public SceneObject cutSceneSeqTwo = null!;

    public SceneObject rCCCam = null!;

    public SceneObject rCCCanvas = null!;

    public SceneObject instructionPanel = null!;

    public SceneObject destinationPoint = null!;

    public string str1 = string.Empty;

    public string str2 = string.Empty;

    public Label instruction = null!;

    public SceneObject kiteControls = null!;

    public SceneObject playerCar = null!;

    public SceneObject playeSpawanPoint = null!;

    public SceneObject pauseButton = null!;

    public SceneObject kitePlayer = null!;

    public static LevelOne? instance;

    public SceneObject cutScenesParents = null!;

    public SceneObject blackScreenParent = null!;

    public SceneObject skipButton = null!;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        kitePlayer.SetActive(false);
        playerCar.SetActive(true);
        playerCar.Transform.Position = playeSpawanPoint.Transform.Position;
        playerCar.Transform.Rotation = playeSpawanPoint.Transform.Rotation;
        kiteControls.SetActive(false);
        cutSceneSeqOne.SetActive(true);
        instruction.Text = str1;
        StartRoutine(nameof(Delay));
    }

    private IEnumerator<Wait> Delay()
    {
        instructionPanel.SetActive(true);
        yield return Wait.ForSeconds(8);

        blackScreen.SetActive(true);
        cutSceneSeqOne.SetActive(false);
        yield return Wait.ForSeconds(1);

        blackScreen.SetActive(false);
        instruction.Text = string.Empty;
        cutSceneSeqTwo.SetActive(true);
        instruction.Text = str2;
        yield return Wait.ForSeconds(8);

        blackScreen.SetActive(true);
        yield return Wait.ForSeconds(1);

        cutSceneSeqTwo.SetActive(false);
        // After a skip the player may have driven to the point already: the kite stays theirs.
        ShowForTheDrive(rCCCam);
        ShowForTheDrive(rCCCanvas);
        instructionPanel.SetActive(false);
        instruction.Text = string.Empty;
        blackScreen.SetActive(false);
        ShowForTheDrive(destinationPoint);
        pauseButton.SetActive(true);
        skipButton.SetActive(false);
    }

    /// <summary>
    /// Ends the visible opening: hides the cut-scenes and the instructions, shows the car's camera and
    /// controls and the destination point, so that the player at the wheel sees where to go.
    /// </summary>
    public void SkipCutScene()
    {
        cutScenesParents.SetActive(false);
        blackScreenParent.SetActive(false);
        blackScreen.SetActive(false);
        instructionPanel.SetActive(false);
        pauseButton.SetActive(true);
        ShowForTheDrive(rCCCam);
        ShowForTheDrive(rCCCanvas);
        ShowForTheDrive(destinationPoint);
        skipButton.SetActive(false);
    }

    private void ShowForTheDrive(SceneObject part) => DestinationPoint.ShowUnlessHandedOver(destinationPoint, part);
}
