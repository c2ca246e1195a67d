namespace Quillmark.Engine;

/// <summary>
/// What loading a preference file found wrong: why it could not be read, the save time of the last
/// good copy the store started from instead (null when there was none, and the store started empty),
/// and where the damaged file was kept (null when it was empty).
/// </summary>
public sealed record PreferenceRecovery(string Problem, DateTime? RestoredFromUtc, string? DamagedCopy);
