/*
 * Answers plain GET requests from the backend context, with no identity check in these handlers.
 * Settings text and the consent flag are read from ctx.Settings on each request, the two HTML
 * pages share the frame built by Page, and the health route asks the store for its state.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tolmer.Wire;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Web;

/// <summary>The publisher's web service: settings file, consent answer, two pages and the health check.</summary>
internal static class PublisherEndpoints
{
    public static void Map(WebApplication app, BackendContext ctx)
    {
        app.MapGet(Routes.Absolute(Routes.GameSettings), (HttpContext http) =>
        {
            // The game adds "?t=<random>" to get past caches; say the same to any cache in between.
            http.Response.Headers.CacheControl = "no-store";
            return Results.Text(ctx.Settings.GameSettings, "text/plain; charset=utf-8");
        });

        app.MapGet(Routes.Absolute(Routes.IsGdpr), () => Results.Json(new ConsentReply(ctx.Settings.IsGdpr)));

        app.MapGet(Routes.Absolute(Routes.PrivacyPolicy), () => Page("Privacy policy",
            "<p>Tolmer Solitaire keeps your records and settings on this device.</p>" +
            "<p>For the online tournaments this server stores an anonymous identity, the player name and " +
            "scores you submit, and the provider of your game service. Nothing is sold or shared.</p>" +
            "<p>Ask the operator of this server to remove your scores at any time.</p>"));

        // The platform comes from the query string and Page inserts its body as it stands, so it
        // must be encoded here. A platform of "iOS" adds " on iOS"; a missing or empty one adds
        // nothing.
        app.MapGet(Routes.Absolute(Routes.MoreGames), (string? platform) => Page("More games",
            "<p>Thanks for playing Tolmer Solitaire" +
            (string.IsNullOrEmpty(platform) ? "" : " on " + WebUtility.HtmlEncode(platform)) +
            ". More card games are on the way.</p>"));

        // Both failures answer 503, so a probe can go by the status code alone; the last arm
        // covers Unreachable.
        app.MapGet(Routes.Absolute(Routes.Health), async (HttpContext http) => await ctx.Store.CheckHealthAsync(http.RequestAborted) switch
        {
            StoreHealth.Ok => Results.Json(new { status = "ok" }),
            StoreHealth.CannotWrite => Results.Json(new { status = "database cannot write" }, statusCode: StatusCodes.Status503ServiceUnavailable),
            _ => Results.Json(new { status = "database unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable),
        });
    }

    /// <summary>
    /// Neither argument is encoded: the body is meant to carry HTML, so callers must encode any
    /// outside text first.
    /// </summary>
    private static IResult Page(string title, string body) => Results.Content(
        $"<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>{title}</title></head>" +
        $"<body><h1>{title}</h1>{body}</body></html>", "text/html; charset=utf-8");
}
