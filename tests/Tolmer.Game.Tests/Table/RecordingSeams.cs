using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>A tutorial that writes down what the table asks of it, with the game time of each call.</summary>
internal sealed class RecordingTutorial(Func<float> now, bool offersIntro = false) : ITableTutorial
{
    public List<(string What, float At)> Calls { get; } = [];
    private void Note(string what) => Calls.Add((what, now()));
    public void showTrashPost() => Note("trashPost");
    public void checkToShowFirstTutorial() => Note("first");
    public void showIndicator(TutorialIndicator indicator) => Note(indicator.ToString());
    public void showPilesClear() => Note("pilesClear");
    public void pulseJackpotIndicator() => Note("pulseJackpot");
    public bool showingTutorial => false;
    public bool offersIntroTutorial => offersIntro;
    public void readFlags() => Note("readFlags");
    public void startIntroTutorial() => Note("intro");
}

/// <summary>Start-up steps written down in the order the table takes them.</summary>
internal sealed class RecordingStartUp : IStartUpSteps
{
    public List<string> Steps { get; } = [];
    public int Frames;
    public void hideMainMenuOverlay() => Steps.Add("overlay");
    public void subscribeSignIn() => Steps.Add("subscribeSignIn");
    public void applyOptions(bool nightMode, bool lowMotion, bool conserveBattery) =>
        Steps.Add($"options {(nightMode ? 1 : 0)}{(lowMotion ? 1 : 0)}{(conserveBattery ? 1 : 0)}");
    public void connectPlatformEvents() => Steps.Add("platformEvents");
    public void showCardBackPreview(int cardBack) => Steps.Add("cardBack " + cardBack);
    public void writeVegasMenuLines() => Steps.Add("vegasLines");
    public void startSignIn(bool noGooglePlay) => Steps.Add(noGooglePlay ? "signIn off" : "signIn");
    public void deferSignIn() => Steps.Add("deferSignIn");
    public void startFallingCards(bool paused) => Steps.Add(paused ? "fallingCards paused" : "fallingCards");
    public void everyFrame() => Frames++;
}

/// <summary>Menus reduced to a camera rig and a side bar.</summary>
internal sealed class RigCamera(World world) : ICameraMenus
{
    public SceneObject cameraObject { get; } = world.CreateObject("CameraRig");
    public SceneObject? sideBar { get; } = world.CreateObject("SideBar");
    public bool lowMotion => false;
    public void moveCameraDown(Action? onArrival) => onArrival?.Invoke();
    public void moveCameraUp() { }
    public void hidePauseMenu() { }
    public void placeAtTableInstantly() { }
}
