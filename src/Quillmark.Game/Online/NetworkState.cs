namespace Quillmark.Online;

/// <summary>The outcome of a REST operation; the operations here give only <see cref="NORMAL"/> and <see cref="ERROR"/>.</summary>
public enum NetworkState
{
    NORMAL = 0,
    ERROR = 1,
    NEED_LOGIN = 2,
    DUPLICATED = 3,
}
