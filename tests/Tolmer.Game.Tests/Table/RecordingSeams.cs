using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>A tutorial that writes down what the table asks of it, with the game time of each call.</summary>
internal sealed class RecordingTutorial(Func<float> now, bool offersIntro = false) : ITableTutorial
{
    public List<(string What, float At)> Calls { get; } = [];
    /// <summary>
    /// The clock is read at the moment of the call, so each entry keeps its own game time.
    /// </summary>
    private void Note(string what) => Calls.Add((what, now()));
    public void ShowTrashPost() => Note("trashPost");
    public void CheckToShowFirstTutorial() => Note("first");
    public void ShowIndicator(TutorialIndicator indicator) => Note(indicator.ToString());
    public void ShowPilesClear() => Note("pilesClear");
    public void PulseJackpotIndicator() => Note("pulseJackpot");
    public bool ShowingTutorial => false;
    public bool OffersIntroTutorial => offersIntro;
    public void ReadFlags() => Note("readFlags");
    public void StartIntroTutorial() => Note("intro");
    /// <summary>
    /// Returning false tells the caller that nothing was explained, in line with ShowingTutorial,
    /// which stays false as well.
    /// </summary>
    public bool ExplainTrash()
    {
        Note("explainTrash");
        return false;
    }
    public void ShowTutorialInsta() => Note("insta");
}

/// <summary>Start-up steps written down in the order the table takes them.</summary>
internal sealed class RecordingStartUp : IStartUpSteps
{
    public List<string> Steps { get; } = [];
    /// <summary>
    /// Frames are counted apart from Steps, so the list of start-up steps does not grow as the game
    /// runs.
    /// </summary>
    public int Frames;
    public void HideMainMenuOverlay() => Steps.Add("overlay");
    public void SubscribeSignIn() => Steps.Add("subscribeSignIn");
    /// <summary>
    /// The three digits stand for night mode, low motion and battery saving in that order: night
    /// mode and battery saving without low motion give "options 101".
    /// </summary>
    public void ApplyOptions(bool nightMode, bool lowMotion, bool conserveBattery) =>
        Steps.Add($"options {(nightMode ? 1 : 0)}{(lowMotion ? 1 : 0)}{(conserveBattery ? 1 : 0)}");
    public void ConnectPlatformEvents() => Steps.Add("platformEvents");
    public void ShowCardBackPreview(int cardBack) => Steps.Add("cardBack " + cardBack);
    public void WriteVegasMenuLines() => Steps.Add("vegasLines");
    public void StartSignIn(bool noGooglePlay) => Steps.Add(noGooglePlay ? "signIn off" : "signIn");
    public void DeferSignIn() => Steps.Add("deferSignIn");
    public void StartFallingCards(bool paused) => Steps.Add(paused ? "fallingCards paused" : "fallingCards");
    public void EveryFrame() => Frames++;
}

/// <summary>Menus reduced to a camera rig and a side bar.</summary>
internal sealed class RigCamera(World world) : ICameraMenus
{
    public SceneObject CameraObject { get; } = world.CreateObject("CameraRig");
    public SceneObject? SideBar { get; } = world.CreateObject("SideBar");
    public bool LowMotion => false;
    /// <summary>
    /// Arrival is reported within the call itself, so the table never waits for a camera journey.
    /// </summary>
    public void MoveCameraDown(Action? onArrival) => onArrival?.Invoke();
    public void MoveCameraUp() { }
    public void HidePauseMenu() { }
    public void PlaceAtTableInstantly() { }
}
