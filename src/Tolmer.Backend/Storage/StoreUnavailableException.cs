namespace Tolmer.Backend.Storage;

/// <summary>
/// The database cannot serve the call right now (a full disk, a read-only database, no free
/// connection, no answer): nothing is wrong with the request, and it may succeed later. Answered as a 503.
/// </summary>
public sealed class StoreUnavailableException(string reason, Exception inner) : Exception(reason, inner);

/// <summary>What <c>/health</c> says about the store.</summary>
public enum StoreHealth { Ok, Unreachable, CannotWrite }
