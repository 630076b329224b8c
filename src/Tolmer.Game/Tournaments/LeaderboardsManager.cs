using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Game.Services.Cloud;
using Tolmer.Engine;
using Tolmer.Wire;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The game's connection to the online leaderboards: finds the save topic, publishes scores to
/// it, and reads leaderboards from the document database one read at a time (the newest
/// request wins). Everything runs on the main thread; the cloud layer delivers its answers there.
/// </summary>
public sealed partial class LeaderboardsManager : Component
{
    public const string LeaderboardSaveTopic = TopicNames.SaveTopicMarker;
    public const string LeaderboardTablePrefix = DocumentNames.TablePrefix;

    private readonly ICloudServices _cloud;
    private readonly ILogger _log;

    private bool _topicArnsLoaded;
    private string _lbSaveTopicArn = "";
    private string _lbSaveListToken = "";
    private string _lastMessage = "";

    private ICloudCredentials? _credentials;
    private ICloudNotificationClient? _snsClient;
    private ICloudDocumentClient? _dyndbClient;

    public LeaderboardsManager(string clientId, string gameId, ICloudServices cloud, ILogger? log = null)
    {
        ClientId = clientId;
        GameId = gameId;
        _cloud = cloud;
        _log = log ?? NullLogger.Instance;
    }

    public string ClientId { get; }
    public string GameId { get; }

    /// <summary>Shows debug lines when attached (a text element of the debug overlay).</summary>
    public Action<string>? StatusField { get; set; }

    /// <summary>Told about every acknowledged publish; the local highscore list manager registers itself.</summary>
    public IScoreValidatorClass? LocalHighscoreManager { get; set; }

    public string LastMessage => _lastMessage;

    /// <summary>In the scene the manager starts with the scene's first frame.</summary>
    protected override void Start() => Initialize();

    /// <summary>Back in the foreground after a pause.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            OnApplicationResumed();
    }

    /// <summary>Checks the configuration and starts topic discovery.</summary>
    public void Initialize()
    {
        if (string.IsNullOrEmpty(ClientId))
            throw new LeaderboardsManagerException("Client ID has not been specified for the Leaderboards Manager.");
        if (string.IsNullOrEmpty(GameId))
            throw new LeaderboardsManagerException("Game ID has not been specified for the Leaderboards Manager.");
        delayedleaderboardRequests.Clear();
        LoadTopicArns();
    }

    /// <summary>Coming back from the background: the topics are discovered again.</summary>
    public void OnApplicationResumed() => LoadTopicArns();

    public bool LoggedIn() => _topicArnsLoaded;

    public void WriteDebug(string message)
    {
        _lastMessage = message;
        _log.LogInformation("{Message}", message);
        StatusField?.Invoke("DEBUG: " + message);
    }

    private ICloudCredentials Credentials
    {
        get
        {
            if (_credentials is null)
            {
                WriteDebug("Credentials/get called for identity pool ID: " + _cloud.Config.IdentityPoolId);
                _credentials = _cloud.CreateCredentials();
                WriteDebug("Credentials received.");
            }
            return _credentials;
        }
    }

    private ICloudNotificationClient SnsClient => _snsClient ??= CreateClient(
        credentials => _cloud.CreateNotificationClient(credentials, CloudClientOptions.Publish), "Notification");

    private ICloudDocumentClient DyndbClient => _dyndbClient ??= CreateClient(
        credentials => _cloud.CreateDocumentClient(credentials, CloudClientOptions.Default), "Database");

    /// <summary>A new client starts from a fresh token, so one cached by an earlier client is not reused.</summary>
    private T CreateClient<T>(Func<ICloudCredentials, T> create, string kind)
    {
        var credentials = Credentials;
        credentials.ClearCachedToken();
        var client = create(credentials);
        WriteDebug(kind + " client created for region " + _cloud.Config.Region + ".");
        return client;
    }

    /// <summary>Runs an answer's handling; an error it raises ends there and is logged.</summary>
    private void Deliver(Action handle)
    {
        try
        {
            handle();
        }
        catch (LeaderboardsManagerException e)
        {
            _log.LogError(e, "{Message}", e.Message);
        }
    }

    /// <summary>Logs a failed cloud call and makes its error: a network fault says so, any other fault gets <paramref name="otherwise"/>.</summary>
    private LeaderboardsManagerException CallFailed(string call, CloudError error, string otherwise)
    {
        WriteDebug(call + " call encountered an exception!");
        WriteDebug(call + " call failed due to an error: " + error);
        return new LeaderboardsManagerException(error.IsNetworkError ? call + " failed due to a network error." : otherwise);
    }

    /// <summary>(Re)discovers the save topic, following the listing's pages until it is found.</summary>
    public void LoadTopicArns()
    {
        _topicArnsLoaded = false;
        WriteDebug("Finding topics...");
        _lbSaveListToken = "";
        WriteDebug("Starting ListTopics process...");
        SnsClient.ListTopics(null, answer => Deliver(() => OnTopicsListed(answer)));
    }

    private void OnTopicsListed(CloudResult<TopicsPage> answer)
    {
        if (!answer.Ok)
        {
            throw CallFailed("ListTopicsAsync", answer.Error!, "Unable to access leaderboards system due to an error.");
        }

        WriteDebug("Received list of topics to process...");
        foreach (string topic in answer.Value!.Topics)
        {
            WriteDebug("Searching for Topic ARNS: " + topic);
            if (!string.IsNullOrEmpty(topic) && topic.Contains(LeaderboardSaveTopic, StringComparison.Ordinal))
            {
                _lbSaveTopicArn = topic;
                WriteDebug("Found topic ARN: " + topic);
            }
        }

        if (_lbSaveTopicArn.Length == 0 && !string.IsNullOrEmpty(answer.Value.NextToken))
        {
            _lbSaveListToken = answer.Value.NextToken;
            SnsClient.ListTopics(_lbSaveListToken, next => Deliver(() => OnTopicsListed(next)));
            return;
        }

        if (_lbSaveTopicArn.Length > 0)
        {
            _topicArnsLoaded = true;
            WriteDebug("Leaderboards initialization complete.");
            return;
        }
        throw new LeaderboardsManagerException("Unable to find leaderboard system endpoints.");
    }
}
