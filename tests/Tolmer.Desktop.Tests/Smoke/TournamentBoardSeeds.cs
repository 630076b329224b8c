using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Tolmer.Game.Tournaments;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>What the tournament smoke tests put in place on a loopback leaderboard server and in the game.</summary>
internal static class TournamentBoardSeeds
{
    /// <summary>Server settings as received: tournaments four hours long.</summary>
    public sealed class FourHourTournaments : IServerSettings
    {
        public bool AreSettingsReceived => true;
        public bool GetBool(string key, bool def) => def;
        public int GetInt(string key, int def) => key == TournamentCalendar.LengthKey ? 14400 : def;
        public string GetString(string key, string def) => def;
    }

    /// <summary>Other players' tournament scores on <paramref name="board"/>, sent the way the game sends its own.</summary>
    public static async Task Seed(Uri server, string board, (string Id, string Name, int Score)[] scores)
    {
        using var http = new HttpClient();
        var identity = await http.PostAsJsonAsync(new Uri(server, "identity/credentials"), new { identity_pool_id = "tolmer-local-pool" });
        string token = (string)JsonNode.Parse(await identity.Content.ReadAsStringAsync())!["token"]!;
        foreach (var (user, name, score) in scores)
        {
            string message = LeaderboardsManager.BuildScoreMessage("tolmer", "solitaire", board, "tournament",
                new LeaderboardRecord { UserId = user, UserName = name, Provider = "desktop", Score = score });
            var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "topics/publish"))
            {
                Content = JsonContent.Create(new { topic_arn = "tolmer:topic:local:leaderboards_lambda_save", message, message_structure = "json" }),
            };
            request.Headers.Authorization = new("Bearer", token);
            (await http.SendAsync(request)).EnsureSuccessStatusCode();
        }
    }
}
