using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tolmer.Wire;
using Microsoft.Extensions.DependencyInjection;
using Tolmer.Backend.Web;

namespace Tolmer.Backend;

/// <summary>Error answers of the cloud endpoints: a status with {"error": code, "message": text}.</summary>
internal static class ApiResults
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never,
    };

    public static IResult Error(int status, string code, string message) =>
        Results.Json(new ErrorReply { Error = code, Message = message }, Json, statusCode: status);

    public static IResult Validation(string message) => Error(StatusCodes.Status400BadRequest, ErrorCodes.Validation, message);

    public static IResult NotAuthorized(string message = "A valid identity token is required (Authorization: Bearer <token>).") =>
        Error(StatusCodes.Status401Unauthorized, ErrorCodes.NotAuthorized, message);

    public static IResult Ok(object value) => Results.Json(value, Json);

    public static IResult Throttled(string message = "Too many requests; slow down and try again.") =>
        Error(StatusCodes.Status429TooManyRequests, "Throttled", message);

    private static IResult TooLarge() =>
        Error(StatusCodes.Status413PayloadTooLarge, "RequestTooLarge", "The request body is larger than this server accepts.");

    /// <summary>
    /// Reads a JSON body of at most <see cref="BackendSettings.MaxRequestBodyBytes"/> bytes; null with
    /// the reason when it is not the expected shape.
    /// </summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpRequest request) where T : class
    {
        long limit = request.HttpContext.RequestServices.GetRequiredService<BackendSettings>().MaxRequestBodyBytes;
        if (request.ContentLength > limit)
            return (null, TooLarge());
        try
        {
            // Counted here rather than by the web server, which counts a chunked body's framing too.
            await using var body = new BodyLimitStream(request.Body, limit);
            var value = await JsonSerializer.DeserializeAsync<T>(body, Json, request.HttpContext.RequestAborted);
            return value is null ? (null, Validation("The request body must be a JSON object.")) : (value, null);
        }
        catch (BodyLimitStream.TooLargeException)
        {
            return (null, TooLarge());
        }
        catch (JsonException e)
        {
            return (null, Validation("The request body is not valid JSON for this call: " + e.Message));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge());
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status408RequestTimeout)
        {
            // A body that trickles in slower than the minimum rate: the client's trouble, not ours.
            return (null, Error(StatusCodes.Status408RequestTimeout, ErrorCodes.RequestTimeout, "The request body arrived too slowly."));
        }
        catch (BadHttpRequestException e)
        {
            return (null, Validation("The request body could not be read: " + e.Message));
        }
    }
}
