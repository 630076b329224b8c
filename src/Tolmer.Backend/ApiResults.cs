using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tolmer.Wire;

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

    /// <summary>Reads a JSON body; null with the reason when it is not the expected shape.</summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpRequest request) where T : class
    {
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, Json, request.HttpContext.RequestAborted);
            return value is null ? (null, Validation("The request body must be a JSON object.")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Validation("The request body is not valid JSON for this call: " + e.Message));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Error(StatusCodes.Status413PayloadTooLarge, ErrorCodes.RequestTooLarge, "The request body is larger than this server accepts."));
        }
    }
}
