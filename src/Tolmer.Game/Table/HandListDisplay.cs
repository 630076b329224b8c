using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Rules;
using L = Tolmer.Game.Scene.HandListLayout;

namespace Tolmer.Game.Table;

/// <summary>
/// The reference panel of the hands and what they pay, opened from the table. It drops in over a
/// darkened table in one of three layouts: the main list, the main list with the Fifteens list in
/// Fifteens, or the main list with the money note in Vegas and True Grit. While it is open its
/// backdrop takes every touch, so nothing on the table beneath reacts; a touch on the backdrop or
/// on the close button closes it. <see cref="Scene.HandListScene"/> builds it.
/// </summary>
public sealed class HandListDisplay : Component
{
    public enum Setup { Normal, Cribbage, Vegas }

    public VantorManager Manager = null!;
    /// <summary>The whole panel, shown while open.</summary>
    public SceneObject Everything = null!;
    /// <summary>The part that drops in and is pulled out.</summary>
    public SceneObject Content = null!;
    public SpriteRenderer FadeBG = null!;
    public SceneObject NormalHands = null!, CribbageHands = null!, VegasDisclaimer = null!, CloseButton = null!;

    // The texts the layouts fill in.
    public TextLabel ModeLabel = null!, RulesLabel = null!, PileLabel = null!;
    public TextLabel[] RowTitles = [], RowDescriptions = [], RowValues = [];
    public TextLabel FifteenTitle = null!, FifteenDescription = null!, FifteenValue = null!;

    /// <summary>The layout of the last opening.</summary>
    public Setup Shown { get; private set; }

    public bool IsOpen => Manager.HandListOpen;

    public void ShowHandList()
    {
        Manager.HandListOpen = true;
        World.Audio.PlayOneShot(Sounds.Deal2, 1f, 1f, Sounds.MixerGroup);

        var rules = VantorManager.RulesOf(Manager.ModeName);
        if (rules.CountsFifteens) SetupCribbage();
        else if (rules.Money is not null && HandRequirementExplained()) SetupVegas();
        else SetupNormal();
        Fill(rules);

        Everything.SetActive(true);
        World.Tweens.Cancel(Content);
        World.Tweens.Cancel(FadeBG.Owner);
        Content.LocalPosition = Content.LocalPosition with { Y = L.ContentStartY };
        World.Tweens.MoveLocalY(Content, L.ContentRestY, L.FallSeconds).SetEase(L.FallIn);
        FadeBG.Color = L.Dimmer.WithAlpha(0f);
        World.Tweens.Color(FadeBG.Owner, L.Dimmer, L.FadeInSeconds).SetEase(Ease.EaseOutCubic);
    }

    public void HideHandList()
    {
        if (!IsOpen) return;
        Manager.HandListOpen = false;
        World.Audio.PlayOneShot(Sounds.Deal3, 1f, 1f, Sounds.MixerGroup);
        World.Tweens.Cancel(Content);
        World.Tweens.Cancel(FadeBG.Owner);
        World.Tweens.MoveLocalY(Content, L.ContentGoneY, L.PullOutSeconds).SetEase(L.PullOut).SetOnComplete(SetInactive);
        World.Tweens.Color(FadeBG.Owner, L.Dimmer.WithAlpha(0f), L.FadeOutSeconds).SetEase(Ease.EaseOutCubic);
    }

    /// <summary>Opens a closed list and closes an open one: the table's button and the keys.</summary>
    public void Toggle()
    {
        if (IsOpen) HideHandList();
        else ShowHandList();
    }

    public void SetupCribbage() => Lay(Setup.Cribbage, L.NormalHandsCribbageY, cribbage: true, vegas: false);

    public void SetupVegas() => Lay(Setup.Vegas, L.NormalHandsVegasY, cribbage: false, vegas: true);

    public void SetupNormal() => Lay(Setup.Normal, L.NormalHandsNormalY, cribbage: false, vegas: false);

    private void Lay(Setup setup, float normalHandsY, bool cribbage, bool vegas)
    {
        Shown = setup;
        NormalHands.LocalPosition = NormalHands.LocalPosition with { Y = normalHandsY };
        CribbageHands.SetActive(cribbage);
        VegasDisclaimer.SetActive(vegas);
    }

    /// <summary>The rows as the mode pays them.</summary>
    private void Fill(GameMode rules)
    {
        ModeLabel.Text = Manager.GetModeName();
        var rows = HandListContent.MainRows(rules);
        for (int i = 0; i < RowTitles.Length; i++)
        {
            RowTitles[i].Text = rows[i].Title;
            RowDescriptions[i].Text = rows[i].Description;
            RowValues[i].Text = rows[i].Value;
        }
        var fifteen = HandListContent.FifteenRow(rules);
        FifteenTitle.Text = fifteen.Title;
        FifteenDescription.Text = fifteen.Description;
        FifteenValue.Text = fifteen.Value;
        RulesLabel.Text = HandListContent.RulesLine(rules);
        PileLabel.Text = HandListContent.PileLine(rules);
    }

    /// <summary>
    /// The money note waits for the tutorial card that explains the bonus-suit requirement; with no
    /// tutorial to wait for, it shows from the first opening.
    /// </summary>
    private bool HandRequirementExplained() =>
        !Manager.Seams.HandListTutorial.Active || PrefKeys.DoneTutorialVegasHandRequirement.Read(Manager.Stores.Keys) == 1;

    /// <summary>The end of the closing movement: the panel is put away, and its first closing may lead to a tutorial card.</summary>
    public void SetInactive()
    {
        Everything.SetActive(false);
        var keys = Manager.Stores.Keys;
        var tutorial = Manager.Seams.HandListTutorial;
        if (VantorManager.RulesOf(Manager.ModeName).Money is not null)
        {
            if (PrefKeys.DoneTutorialVegasHandRequirement.Read(keys) == 0 && PrefKeys.DoneTutorialVegasOverview.Read(keys) == 1)
            {
                PrefKeys.DoneTutorialVegasHandRequirement.Write(keys, 1);
                Manager.Stores.Plain.Save();
                tutorial.ShowVegasHandRequirement();
            }
        }
        else if (PrefKeys.DoneTutorialTryIt.Read(keys) == 0 && PrefKeys.DoneTutorialCards.Read(keys) == 1)
        {
            PrefKeys.DoneTutorialTryIt.Write(keys, 1);
            Manager.Stores.Plain.Save();
            tutorial.ShowTryIt();
        }
    }
}
