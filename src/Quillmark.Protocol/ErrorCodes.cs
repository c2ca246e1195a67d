namespace Quillmark.Protocol;

/// <summary>The "errorCode" texts of error answers.</summary>
public static class ErrorCodes
{
    /// <summary>A value is present but not acceptable (bad JSON, wrong type, nickname too long or with white space or punctuation).</summary>
    public const string BadParameter = "BadParameterException";
    /// <summary>A required value is missing or blank.</summary>
    public const string UndefinedParameter = "UndefinedParameterException";
    public const string Unauthorized = "UnauthorizedException";
    public const string Forbidden = "ForbiddenException";
    public const string NotFound = "NotFoundException";
    /// <summary>The player is banned (403); the message holds the operator's reason, for the player to read.</summary>
    public const string Banned = "BannedException";
    public const string Duplicated = "DuplicatedParameterException";
    public const string AlreadyReceived = "AlreadyReceivedException";
    /// <summary>A claim of earnings while away for a stretch that was claimed already.</summary>
    public const string AlreadyClaimed = "AlreadyClaimedException";
    public const string PayloadTooLarge = "PayloadTooLargeException";
    public const string TooManyRequests = "TooManyRequestsException";
    public const string MethodNotAllowed = "MethodNotAllowedException";
    public const string UnsupportedMediaType = "UnsupportedMediaTypeException";
    public const string Internal = "InternalServerErrorException";
    /// <summary>The service cannot reach its database for now; the answer's Retry-After says when to try again.</summary>
    public const string ServiceUnavailable = "ServiceUnavailableException";
}
