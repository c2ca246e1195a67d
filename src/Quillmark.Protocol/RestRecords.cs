namespace Quillmark.Protocol;

// The records of the game's REST server. Field names are the JSON keys; derived records carry
// their base's fields, and a field left unset is written as null.

public class InfoBase
{
    public string? uid;
}

public class RequestBase : InfoBase
{
    public int v;
    public string? p;
    public string? d;
}

public class InfoRequest : RequestBase
{
    public string? h;
}

public class ResponseBase
{
    public int code;
    public string? msg;
}

public class ConfigData
{
    public int id;
    public string? key;
    public string? value;
    public string? filter;
    public string? type;
}

public class ServerConfig
{
    public List<ConfigData>? config;
}

public class ConfigResponse : ResponseBase
{
    public ServerConfig? data;
}

public class VersionInfo
{
    public int status;
    public int spec_version;
    public int app_version;
    public string? isBannedMsg;
    public long isBannedExpired;
}

public class VersionInfoResponse : ResponseBase
{
    public VersionInfo? data;
}
