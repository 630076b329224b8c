using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Web;

/// <summary>
/// What a call that fails inside the server answers: a database that cannot serve now is a 503,
/// anything else a 500, both with the usual JSON error body. Each is logged as one line with its
/// cause; the stack trace only at debug level, so a failing disk does not bury the log in traces.
/// </summary>
internal static class FailureAnswers
{
    public static void Use(WebApplication app, ILogger log) => app.Use(async (http, next) =>
    {
        try
        {
            await next(http);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (StoreUnavailableException e) when (!http.Response.HasStarted)
        {
            log.LogWarning("{Method} {Path}: the database cannot serve it now: {Reason}", http.Request.Method, http.Request.Path, e.Message.ReplaceLineEndings(" "));
            log.LogDebug(e, "Database failure behind the 503");
            await AnswerAsync(http, ApiResults.Error(StatusCodes.Status503ServiceUnavailable, "ServiceUnavailable",
                "The leaderboard database cannot serve this right now; try again later."));
        }
        catch (Exception e) when (!http.Response.HasStarted)
        {
            log.LogError("{Method} {Path} failed: {Cause}", http.Request.Method, http.Request.Path, Describe(e).ReplaceLineEndings(" "));
            log.LogDebug(e, "Failure behind the 500");
            await AnswerAsync(http, ApiResults.Error(StatusCodes.Status500InternalServerError, "InternalError",
                "The server failed to handle this call."));
        }
    });

    private static async Task AnswerAsync(HttpContext http, IResult answer)
    {
        http.Response.Clear();
        await answer.ExecuteAsync(http);
    }

    /// <summary>The exception and its innermost cause on one line.</summary>
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        string first = e.GetType().Name + ": " + e.Message;
        return ReferenceEquals(inner, e) ? first : first + " <- " + inner.GetType().Name + ": " + inner.Message;
    }
}
