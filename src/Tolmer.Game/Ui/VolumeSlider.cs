using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Util;

namespace Tolmer.Game.Ui;

/// <summary>
/// The effects volume: a knob dragged along a bar. The knob follows the pointer while held; on
/// release the volume (0 at the bar's left end, 1 at its right) goes to the mixer and is kept
/// under "volume". At 0 the mixer is silenced outright (−80 dB) rather than turned to its quietest level.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>The mixer's level at the quietest and the loudest place of the bar, in decibels.</summary>
    public const float MinLevel = -30f, MaxLevel = 0f;
    public const float Silent = -80f;
    /// <summary>One press of Left or Right moves the volume by this much.</summary>
    public const float KeyStep = 0.1f;
    public const string ChangeSound = "sounds/SelectCard";
    /// <summary>A knob let go this close to an end (a share of the bar) is at the end: a pointer cannot land on its last pixel.</summary>
    public const float EndSnap = 0.01f;

    public SceneObject Knob = null!;
    /// <summary>The bar's centre x and half width, local to the slider.</summary>
    public float BarX, BarWidthHalf;
    public GameStores Stores = null!;

    public float Volume { get; private set; }

    /// <summary>The mixer level last set, in decibels.</summary>
    public float Level { get; private set; }

    private float BarLeft => BarX - BarWidthHalf;
    private float BarRight => BarX + BarWidthHalf;

    protected override void Start()
    {
        if (!World.Resources.HasSound(ChangeSound)) World.Resources.RegisterSound(ChangeSound);
        SetVol(PrefKeys.Volume.Read(Stores.Keys), playSound: false);
    }

    /// <summary>Puts the knob at <paramref name="volume"/> and sets the mixer to it.</summary>
    public void SetVol(float volume, bool playSound = true)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        PlaceKnob(Remap.Clamped(Volume, 0f, 1f, BarLeft, BarRight));
        SetSfxLevel(Volume, playSound);
    }

    /// <summary>While held: the knob follows the pointer's x, kept on the bar.</summary>
    public void DragTo(float worldX) => PlaceKnob(Math.Clamp(LocalX(worldX), BarLeft, BarRight));

    /// <summary>Let go at <paramref name="worldX"/>: that place on the bar is the new volume.</summary>
    public void ReleaseAt(float worldX)
    {
        DragTo(worldX);
        float volume = Remap.Clamped(LocalX(worldX), BarLeft, BarRight, 0f, 1f);
        Volume = volume < EndSnap ? 0f : volume > 1f - EndSnap ? 1f : volume;
        PlaceKnob(Remap.Clamped(Volume, 0f, 1f, BarLeft, BarRight));
        SetSfxLevel(Volume, playSound: true);
        Store();
    }

    /// <summary>Left or Right on the focused slider.</summary>
    public void Step(int direction)
    {
        SetVol(MathF.Round((Volume + direction * KeyStep) * 100f) / 100f);
        Store();
    }

    private void Store()
    {
        PrefKeys.Volume.Write(Stores.Keys, Volume);
        Stores.Plain.Save();
    }

    private void SetSfxLevel(float volume, bool playSound)
    {
        Level = volume == 0f ? Silent : Remap.Clamped(volume, 0f, 1f, MinLevel, MaxLevel);
        World.Audio.SetGroupVolume(Sounds.MixerGroup, Level);
        if (playSound) World.Audio.PlayOneShot(ChangeSound, 1f, 1f, Sounds.MixerGroup);
    }

    private float LocalX(float worldX) => Owner.InverseTransformPoint(new System.Numerics.Vector3(worldX, 0f, 0f)).X;

    private void PlaceKnob(float localX) => Knob.LocalPosition = Knob.LocalPosition with { X = localX };
}
