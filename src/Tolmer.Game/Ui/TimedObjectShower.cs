using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Ui;

/// <summary>
/// Reveals a list of <see cref="TimedObject"/>s one step every <see cref="Delay"/> seconds: each
/// item, then its aux object, then its follow-up step, each with a sound and a small pop. The
/// advance button hurries the next step to the next frame. The steps are timed sequences, so a
/// card waiting for its next line lets the world rest.
/// </summary>
public sealed class TimedObjectShower : Component
{
    public List<TimedObject> Objects { get; } = [];
    public float Delay = 1f;
    /// <summary>Shown while the reveal runs; a press on it calls <see cref="Advance"/>.</summary>
    public SceneObject? AdvanceButton;
    public string DefaultShowSound = "";
    /// <summary>Where the reveal's sounds play (the game's effects group).</summary>
    public string MixerGroup = "";

    public bool Showing { get; private set; }
    public float LastShowTime { get; private set; }
    public int LastShownIndex { get; private set; }
    private SequenceHandle _next;

    private float Now => World.Time;

    /// <summary>Everything hidden, nothing running (its owner calls this as the scene starts).</summary>
    public void Hide()
    {
        _next.Stop();
        AdvanceButton?.SetActive(false);
        Showing = false;
        foreach (var item in Objects)
        {
            item.Owner.SetActive(false);
            item.AuxObject?.Owner.SetActive(false);
        }
    }

    /// <summary>Starts the reveal from the first item; its first step comes <see cref="Delay"/> seconds later.</summary>
    public void Show()
    {
        AdvanceButton?.SetActive(true);
        Showing = true;
        LastShownIndex = 0;
        LastShowTime = Now;
        SkipHidden();
        ScheduleNext();
    }

    /// <summary>The next step on the next frame.</summary>
    public void Advance()
    {
        LastShowTime = Now - Delay;
        ScheduleNext();
    }

    /// <summary>Every item (and aux object) has been shown and every follow-up step has run.</summary>
    public bool Done => LastShownIndex >= Objects.Count;

    private void ScheduleNext()
    {
        _next.Stop();
        if (!Showing || Done) return;
        _next = World.Sequences.Start(Owner, Run());
    }

    private System.Collections.IEnumerator Run()
    {
        while (Showing && !Done)
        {
            float wait = LastShowTime + Delay - Now;
            yield return wait > 0f ? Wait.Seconds(wait) : Wait.NextFrame;
            // Due strictly after the delay: a step hurried by the advance button lands on the next frame.
            if (Now > LastShowTime + Delay) Step();
        }
    }

    private void Step()
    {
        if (Done) return;
        var item = Objects[LastShownIndex];
        if (!item.Visible)
        {
            Reveal(item, item.ShowSound);
            if (!item.ShowAuxObject && !item.DoAuxFunction) LastShownIndex++;
        }
        else if (item.ShowAuxObject)
        {
            if (item.AuxObject is { } aux) Reveal(aux, item.AuxShowSound);
            item.ShowAuxObject = false;
            if (!item.DoAuxFunction) LastShownIndex++;
        }
        else
        {
            if (item.DoAuxFunction)
            {
                item.DoAuxFunction = false;
                Play(item.AuxFunctionSound ?? item.AuxShowSound);
                item.AuxFunction?.Invoke();
            }
            LastShownIndex++;
        }
        LastShowTime = Now;
        SkipHidden();
    }

    private void SkipHidden()
    {
        while (LastShownIndex < Objects.Count && !Objects[LastShownIndex].ShowThis) LastShownIndex++;
    }

    private void Reveal(TimedObject item, string? sound)
    {
        var obj = item.Owner;
        obj.SetActive(true);
        Play(sound);
        // A little pop as it appears.
        obj.LocalScale = new System.Numerics.Vector3(GameOverCardLayout.RevealStartScale);
        World.Tweens.Scale(obj, 1f, GameOverCardLayout.RevealPop).SetEase(Ease.EaseOutCubic);
    }

    private void Play(string? sound)
    {
        string clip = string.IsNullOrEmpty(sound) ? DefaultShowSound : sound;
        if (clip.Length > 0) World.Audio.PlayOneShot(clip, 1f, 1f, MixerGroup);
    }
}
