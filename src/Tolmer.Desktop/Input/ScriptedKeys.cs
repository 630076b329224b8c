using Tolmer.Engine;

namespace Tolmer.Desktop.Input;

/// <summary>
/// Presses a list of keys one after another, as a player would (down, then up a frame later), at
/// a steady pace of game time: a screenshot can then show any menu or table the keys lead to.
/// </summary>
internal sealed class ScriptedKeys : Component, IRestAware
{
    public const float FirstPress = 1f;
    public const float Interval = 0.4f;

    public IReadOnlyList<Key> Keys = [];

    private int _next;
    private Key? _held;

    public bool IsAtRest => _next >= Keys.Count && _held is null;

    protected override void Update()
    {
        if (_held is { } held)
        {
            World.Input.QueueKeyUp(held);
            _held = null;
            return;
        }
        if (_next >= Keys.Count || World.Time < FirstPress + _next * Interval) return;
        var key = Keys[_next++];
        World.Input.QueueKeyDown(key);
        _held = key;
    }
}
