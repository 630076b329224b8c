/*
 * Adds sharing to an already built game-over card: three line buttons call one TweetAScreenshot
 * component, which also receives the confirmation note. The manager's Text, Score, Time and Totals
 * must exist before Build runs, since the new objects are parented to them. The facts function is
 * only passed on, not called, during building.
 */
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Services;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;
using Tolmer.Game.Ui.Sharing;
using L = Tolmer.Game.Scene.ShareLayout;

namespace Tolmer.Game.Scene;

/// <summary>
/// Puts the share buttons on the game-over card: "ShareScore", "ShareTime" and "ShareClears" at
/// the ends of the score, time and totals lines, the "ShareConfirmation" under the card, and the
/// "Screenshotter" that they call.
/// </summary>
public static class ShareScene
{
    public static TweetAScreenshot Build(World world, GameOverManager gom, int layer, IScreenCapture capture, IShareSheet shareSheet,
        Func<ShareFacts?> facts, ILogger log)
    {
        var panel = gom.Text;
        var tweet = world.CreateObject("Screenshotter", gom.Owner).AddComponent(new TweetAScreenshot(capture, shareSheet, facts, log));
        // Each button also joins HideOnScreenshot, the component's list of sprites to keep out of
        // the picture.
        tweet.HideOnScreenshot.Add(Button(world, gom.Score, "ShareScore", tweet.ScreenshotScore, layer));
        tweet.HideOnScreenshot.Add(Button(world, gom.Time, "ShareTime", tweet.ScreenshotTime, layer));
        tweet.HideOnScreenshot.Add(Button(world, gom.Totals, "ShareClears", tweet.ScreenshotClears, layer));

        var note = SceneParts.Sprite(world, panel, "ShareConfirmation", CardArtNames.White, L.ConfirmationSize, L.ConfirmationPosition,
            L.ConfirmationPlate, layer, order: GameOverCardLayout.PlateOrder);
        var label = SceneParts.Label(world, note.Owner, "ShareConfirmationText", new System.Numerics.Vector3(0f, 0f, -0.05f),
            L.ConfirmationTextSize, L.ConfirmationInk, layer, order: GameOverCardLayout.TextOrder);
        label.BoxWidth = L.ConfirmationTextBox.X;
        var confirmation = note.Owner.AddComponent(new ShareConfirmation { Label = label, Seconds = L.ConfirmationSeconds });
        // A click anywhere on the plate dismisses the note early, ahead of its 8 seconds.
        note.Owner.AddComponent(new TouchArea { Size = L.ConfirmationSize, Priority = L.ConfirmationPriority, Click = _ => confirmation.Hide() });
        note.Owner.SetActive(false);
        tweet.Confirmation = confirmation;
        return tweet;
    }

    private static SpriteRenderer Button(World world, CardLineObjects line, string name, Action onClick, int layer)
    {
        // Caps the text at 5.1 wide: centred on its label it ends at 2.55, just short of the
        // button's left edge at 3.05 - 0.45 = 2.6.
        line.Label.FitWidth = L.LineWidth;
        var sprite = SceneParts.Sprite(world, line.Label.Owner, name, CardArtNames.ButtonShare, L.ButtonSize, L.ButtonOffset,
            L.ButtonTint, layer, order: L.ButtonOrder);
        sprite.Owner.AddComponent(new TouchArea { Size = L.ButtonSize, Priority = L.ButtonPriority, Click = _ => onClick() });
        // The line keeps the button's object, so code holding the line can reach it.
        line.ShareButton = sprite.Owner;
        return sprite;
    }
}
