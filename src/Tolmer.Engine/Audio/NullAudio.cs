namespace Tolmer.Engine;

/// <summary>
/// Plays nothing, for tests and tools. It counts every clip it is asked to play and keeps the most
/// recent plays (<see cref="HistoryLength"/> of them), so a headless run of thousands of games
/// stays the same size however long it plays.
/// </summary>
public sealed class NullAudio : IAudio
{
    /// <summary>Plays remembered in <see cref="Played"/> unless another length is given.</summary>
    public const int DefaultHistoryLength = 64;

    private readonly Queue<PlayedSound> played;
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> volumes = new(StringComparer.Ordinal);

    /// <param name="historyLength">how many of the latest plays <see cref="Played"/> keeps (0: none)</param>
    public NullAudio(int historyLength = DefaultHistoryLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(historyLength);
        HistoryLength = historyLength;
        played = new Queue<PlayedSound>(Math.Min(historyLength, DefaultHistoryLength));
    }

    public int HistoryLength { get; }

    /// <summary>The latest plays, oldest first.</summary>
    public IReadOnlyCollection<PlayedSound> Played => played;

    /// <summary>Every play since the start (or the last <see cref="Clear"/>).</summary>
    public int TotalPlayed { get; private set; }

    public IReadOnlyDictionary<string, float> GroupVolumes => volumes;

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f, string? group = null)
    {
        TotalPlayed++;
        counts[clip] = counts.GetValueOrDefault(clip) + 1;
        if (HistoryLength == 0) return;
        if (played.Count == HistoryLength) played.Dequeue();
        played.Enqueue(new PlayedSound(clip, volume, pitch, group));
    }

    public void SetGroupVolume(string group, float decibels) => volumes[group] = decibels;

    public float GetGroupVolume(string group) => volumes.TryGetValue(group, out var v) ? v : 0f;

    /// <summary>How many times a clip was played.</summary>
    public int CountOf(string clip) => counts.GetValueOrDefault(clip);

    public void Clear()
    {
        played.Clear();
        counts.Clear();
        TotalPlayed = 0;
    }
}

public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, string? Group);
