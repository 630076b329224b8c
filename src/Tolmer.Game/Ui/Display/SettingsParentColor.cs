using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>The operators' colour from the server settings, read whenever it is asked for; nothing announces its changes.</summary>
public sealed class SettingsParentColor(Func<Color> settingsColor) : IParentColor
{
    public Color Color => settingsColor();
    public HsbColor HsbColor => HsbColor.FromColor(settingsColor());

    public event Action<IParentColor>? ParentColorChanged
    {
        add { }
        remove { }
    }
}
