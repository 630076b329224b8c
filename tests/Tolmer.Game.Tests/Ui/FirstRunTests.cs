/*
 * Starts the game on preference files in a temporary folder to see whether it opens with the
 * guided game or the main menu. The two-run test builds fresh services over the same folder each
 * time, so the first run can influence the second only through what was saved there. The other
 * test plays the game's own tutorial and sends keys while it is showing.
 */
using Tolmer.Engine.Prefs;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.Ui;

/// <summary>
/// xUnit makes a new instance for each test, so each gets its own folder, and Dispose deletes it
/// afterwards.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tolmer-firstrun-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Every call creates new stores on the same two paths, so a second call reads what was saved
    /// and shares no objects with the first.
    /// </summary>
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
            // Saved at once so that the flag is in the file for the second run, which opens a
            // store of its own.
            plain.Save();
        }
        /// <summary>
        /// True in both runs, as returningPlayer is false in both, so only the stored flag can send
        /// the second run to the main menu.
        /// </summary>
        public bool OffersIntroTutorial => true;
        public void ShowTrashPost() { }
        public void CheckToShowFirstTutorial() { }
        public void ShowIndicator(TutorialIndicator indicator) { }
        public void ShowPilesClear() { }
        public void PulseJackpotIndicator() { }
        public bool ShowingTutorial => false;
        public void ReadFlags() { }
        public bool ExplainTrash() => false;
        public void ShowTutorialInsta() { }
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
        // The first run quits before the second opens its stores on the same files.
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

    [Fact]
    public void WithTheGamesOwnTutorialAFirstRunPlaysTheGuidedGameAndTheMenusKeepTheirKeysAway()
    {
        var f = new MenuFixture(services: FolderServices(), returningPlayer: false, withTutorial: true);
        var tutorial = (Tolmer.Game.Tutorial.TableTutorial)f.Vm.Seams.Tutorial;
        f.Host.RunUntil(() => tutorial.Steps.Cards.Showing, 6f, "the guided game's first card");
        Assert.True(f.Vm.OnTable);
        Assert.Equal(0f, f.Camera.Position.Y);
        Assert.Null(f.Menus.CurrentPanel);

        // Neither Enter nor the back key reaches the main menu behind the guided game.
        f.Host.PressKey(Tolmer.Engine.Key.Down);
        f.Host.PressKey(Tolmer.Engine.Key.Enter);
        // Had the keys reached the menu, Down could have moved the focus and Enter chosen an
        // entry; the mode name and the focused button both show that neither happened.
        Assert.Equal(VantorManager.SingleModeName, f.Vm.ModeName);
        Assert.Same(f.Menus.Main.Single, f.Menus.Main.Panel.Focused);
        f.Host.PressBack();
        Assert.False(f.World.App.QuitRequested);
        Assert.Equal(0f, f.Camera.Position.Y);
    }
}
