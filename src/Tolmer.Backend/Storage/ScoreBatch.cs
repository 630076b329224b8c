namespace Tolmer.Backend.Storage;

/// <summary>A score waiting for the writer, and the caller's wait for what became of it.</summary>
internal sealed record PendingScore(ScoreSubmission Submission, TaskCompletionSource<SubmitOutcome> Done);

/// <summary>How the stores settle the scores they write together, one batch to a transaction.</summary>
internal static class ScoreBatch
{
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
