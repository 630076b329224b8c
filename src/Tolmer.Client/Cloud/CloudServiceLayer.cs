using Tolmer.Engine.Prefs;
using Tolmer.Game.Services.Cloud;

namespace Tolmer.Client.Cloud;

/// <summary>
/// Creates the cloud back end's clients over one HTTP client: the credentials of the identity
/// pool, the publish client (30 s overall, 10 s read/write, no retries) and the document client.
/// </summary>
public sealed class CloudServiceLayer(HttpClient http, CloudConfig config, IPreferenceStore protectedStore, ICallbackDispatcher dispatcher, TimeProvider? time = null)
    : ICloudServices
{
    private readonly TimeProvider _time = time ?? TimeProvider.System;

    public CloudConfig Config => config;

    public ICloudCredentials CreateCredentials() =>
        new CloudCredentials(new CloudHttpTransport(http, config.BaseAddress, CloudClientOptions.Default), config, protectedStore, _time);

    public ICloudNotificationClient CreateNotificationClient(ICloudCredentials credentials, CloudClientOptions options) =>
        new CloudNotificationClient(new CloudHttpTransport(http, config.BaseAddress, options), credentials, dispatcher);

    public ICloudDocumentClient CreateDocumentClient(ICloudCredentials credentials, CloudClientOptions options) =>
        new CloudDocumentClient(new CloudHttpTransport(http, config.BaseAddress, options), credentials, dispatcher);
}
