namespace Velmora.Engine;

/// <summary>A waited-for condition did not come true within its game-time budget.</summary>
public sealed class AutomationTimeoutException(string message) : Exception(message);

/// <summary>An automation step could not find or use what it was asked to.</summary>
public sealed class AutomationException(string message) : Exception(message);
