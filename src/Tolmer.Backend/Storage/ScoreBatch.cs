using System.Threading.Channels;

namespace Tolmer.Backend.Storage;

/// <summary>A score waiting for the writer, and the caller's wait for what became of it.</summary>
internal sealed record PendingScore(ScoreSubmission Submission, TaskCompletionSource<SubmitOutcome> Done);

/// <summary>How the stores settle the scores they write together, one batch to a transaction.</summary>
internal static class ScoreBatch
{
    /// <summary>Hands <paramref name="submission"/> to the store's writer; the task ends when its batch has committed.</summary>
    /// <exception cref="ObjectDisposedException">the store no longer takes scores</exception>
    public static Task<SubmitOutcome> Enqueue(ChannelWriter<PendingScore> writer, ScoreSubmission submission, string store, CancellationToken ct)
    {
        var pending = new PendingScore(submission, new TaskCompletionSource<SubmitOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!writer.TryWrite(pending))
            throw new ObjectDisposedException(store);
        return pending.Done.Task.WaitAsync(ct);
    }

    /// <summary>
    /// Writes <paramref name="batch"/> with <paramref name="writeAll"/> and tells each caller its
    /// outcome. A database that cannot write refuses every score alike (no point writing them one
    /// by one); any other failure must not sink the scores batched with the one that failed, so
    /// each is written again on its own with <paramref name="writeAlone"/>.
    /// </summary>
    public static async Task SettleAsync(IReadOnlyList<PendingScore> batch,
        Func<Task<IReadOnlyList<SubmitOutcome>>> writeAll, Func<PendingScore, Task<SubmitOutcome>> writeAlone)
    {
        try
        {
            var outcomes = await writeAll();
            for (int i = 0; i < batch.Count; i++)
                batch[i].Done.TrySetResult(outcomes[i]);
        }
        catch (StoreUnavailableException e)
        {
            foreach (var one in batch)
                one.Done.TrySetException(e);
        }
        catch (Exception) when (batch.Count > 1)
        {
            foreach (var one in batch)
            {
                try
                {
                    one.Done.TrySetResult(await writeAlone(one));
                }
                catch (Exception e)
                {
                    one.Done.TrySetException(e);
                }
            }
        }
        catch (Exception e)
        {
            batch[0].Done.TrySetException(e);
        }
    }
}
