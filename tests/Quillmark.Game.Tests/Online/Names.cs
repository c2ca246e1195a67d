namespace Quillmark.Game.Tests.Online;

/// <summary>Fresh device ids and nicknames, so tests sharing one service never meet.</summary>
public static class Names
{
    public static string Device() => "device-" + Guid.NewGuid().ToString("N");

    /// <summary>Letters and digits only, 14 units: a nickname the service accepts.</summary>
    public static string Nickname() => "p" + Guid.NewGuid().ToString("N")[..13];
}
