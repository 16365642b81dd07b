namespace PicSpell.Services.Store;

/// <summary>A database call failed for a passing reason and will be tried again after a pause.</summary>
public sealed record DatabaseRetried(string Operation, string Cause) : ServerEvent;

/// <summary>A database call failed for good (or for longer than its retries); the caller gets a <see cref="StoreException"/>.</summary>
public sealed record DatabaseFailed(string Operation, string Cause, bool Transient) : ServerEvent;

/// <summary>At start, the database did not answer yet; the server waits for it.</summary>
public sealed record DatabaseUnavailable(string Cause) : ServerEvent;
