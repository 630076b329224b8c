/*
 * Posts board requests through the base class's Call, which fetches a token, sends once and hands
 * the outcome to the dispatcher; the replies serve as results unchanged, so the read functions
 * only decide whether a reply is usable.
 */
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Client.Cloud;

/// <summary>The game-service boards of our server: the profile, reports, pages and a player's values.</summary>
internal sealed class CloudBoardsClient(CloudHttpTransport transport, ICloudCredentials credentials, ICallbackDispatcher dispatcher)
    : CloudServiceClient(transport, credentials, dispatcher)
{
    public void SaveProfile(BoardProfileRequest request, Action<CloudResult<BoardProfileRequest>> callback) =>
        Call<BoardProfileRequest, BoardProfileRequest>(HttpMethod.Post, BoardRoutes.Profile, request, reply => reply, callback);

    public void Report(BoardReportRequest request, Action<CloudResult<BoardReportReply>> callback) =>
        Call<BoardReportReply, BoardReportReply>(HttpMethod.Post, BoardRoutes.Report, request, reply => reply, callback);

    /// <summary>
    /// A reply without rows is read as null, which Call turns into an InvalidResponse failure, so
    /// on success a caller may use Rows without a null check.
    /// </summary>
    public void Page(BoardPageRequest request, Action<CloudResult<BoardPageReply>> callback) =>
        Call<BoardPageReply, BoardPageReply>(HttpMethod.Post, BoardRoutes.Page, request, reply => reply.Rows is null ? null : reply, callback);

    public void PlayerValues(BoardPlayerRequest request, Action<CloudResult<BoardPlayerReply>> callback) =>
        Call<BoardPlayerReply, BoardPlayerReply>(HttpMethod.Post, BoardRoutes.Player, request, reply => reply.Values is null ? null : reply, callback);
}
