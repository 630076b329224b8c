using Tolmer.Engine.Prefs;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.Ui;

public sealed class FirstRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tolmer-firstrun-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameServices FolderServices() => new(
        new PlainFileStore(Path.Combine(_folder, "options.prefs")),
        new ProtectedFileStore(Path.Combine(_folder, "records.prefs"), () => StoreSecret.LoadOrCreate(_folder)),
        Tolmer.Engine.Time.SystemClock.Instance);

    /// <summary>A guided first game that, as the real one does, marks itself seen once it has run.</summary>
    private sealed class SeenOnceTutorial(IPreferenceStore plain) : ITableTutorial
    {
        public int Started;
        public void StartIntroTutorial()
        {
            Started++;
            PrefKeys.DoneTutorialCards.Write(plain, 1);
            plain.Save();
        }
        public bool OffersIntroTutorial => true;
        public void ShowTrashPost() { }
        public void CheckToShowFirstTutorial() { }
        public void ShowIndicator(TutorialIndicator indicator) { }
        public void ShowPilesClear() { }
        public void PulseJackpotIndicator() { }
        public bool ShowingTutorial => false;
        public void ReadFlags() { }
    }

    [Fact]
    public void AFirstRunStartsTheGuidedGameAndTheSecondOpensTheMainMenu()
    {
        var firstServices = FolderServices();
        var firstTutorial = new SeenOnceTutorial(firstServices.PlainPrefs);
        var first = new MenuFixture(seams: new TableSeams { Tutorial = firstTutorial }, services: firstServices, returningPlayer: false);
        Assert.True(first.Vm.DoingIntroTutorial);
        Assert.Equal(0f, first.Camera.Position.Y);
        Assert.Equal(VantorManager.TableSideBarX, first.Menus.SideBar!.LocalPosition.X);
        first.Host.Advance(0.2f);
        Assert.Equal(1, firstTutorial.Started);
        first.Host.QuitApp();

        var secondServices = FolderServices();
        var secondTutorial = new SeenOnceTutorial(secondServices.PlainPrefs);
        var second = new MenuFixture(seams: new TableSeams { Tutorial = secondTutorial }, services: secondServices, returningPlayer: false);
        second.Host.Advance(0.5f);
        Assert.False(second.Vm.DoingIntroTutorial);
        Assert.Equal(0, secondTutorial.Started);
        Assert.Equal(VantorManager.MenuCameraY, second.Camera.Position.Y);
        Assert.Same(second.Menus.Main.Panel, second.Menus.CurrentPanel);
    }
}
