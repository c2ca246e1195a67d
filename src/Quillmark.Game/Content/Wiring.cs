using System.Runtime.CompilerServices;
using Quillmark.Data;
using Quillmark.Online;

namespace Quillmark.Content;

/// <summary>
/// Connects the rooms that may not know each other, once, as the game's code loads: every engine's
/// player records go to the service through Online's backend client.
/// </summary>
internal static class Wiring
{
    // The game's code is one assembly loaded by the program, so this runs before any engine exists.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Connect() => RecordService.Default = static () => new BackendRecords();
}
