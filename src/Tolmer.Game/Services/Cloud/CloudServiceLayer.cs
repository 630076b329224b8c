using Tolmer.Engine.Prefs;

namespace Tolmer.Game.Services.Cloud;

/// <summary>
/// Creates the cloud back end's clients over one HTTP client: the credentials of the identity
/// pool, the publish client (30 s overall, 10 s read/write, no retries) and the document client.
/// </summary>
public sealed class CloudServiceLayer(HttpClient http, CloudConfig config, IPreferenceStore protectedStore, ICallbackDispatcher dispatcher, TimeProvider? time = null)
{
    private readonly TimeProvider _time = time ?? TimeProvider.System;

    public CloudConfig Config => config;

    public CloudCredentials CreateCredentials() =>
        new(new CloudHttpTransport(http, config.BaseAddress, CloudClientOptions.Default), config, protectedStore, _time);

    public CloudNotificationClient CreateNotificationClient(CloudCredentials credentials, CloudClientOptions options) =>
        new(new CloudHttpTransport(http, config.BaseAddress, options), credentials, dispatcher);

    public CloudDocumentClient CreateDocumentClient(CloudCredentials credentials, CloudClientOptions options) =>
        new(new CloudHttpTransport(http, config.BaseAddress, options), credentials, dispatcher);
}
