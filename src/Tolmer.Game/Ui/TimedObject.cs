using Tolmer.Engine;

namespace Tolmer.Game.Ui;

/// <summary>
/// One item of a timed reveal: the object it sits on is shown in its turn; then, when asked for,
/// its aux object (a highlighted word after it) and its follow-up step, each a step of its own.
/// </summary>
public sealed class TimedObject : Component
{
    /// <summary>False: the reveal passes over this item and it stays hidden.</summary>
    public bool ShowThis = true;
    public string? ShowSound;
    /// <summary>The aux object is still to be shown after this item.</summary>
    public bool ShowAuxObject;
    public TimedObject? AuxObject;
    public string? AuxShowSound;
    public string? AuxFunctionSound;
    /// <summary>The follow-up step, run once the item (and its aux object) has been shown while <see cref="DoAuxFunction"/> holds.</summary>
    public Action? AuxFunction;
    public bool DoAuxFunction;

    /// <summary>Shown by the reveal (the object is active).</summary>
    public bool Visible => Owner.ActiveSelf;
}
