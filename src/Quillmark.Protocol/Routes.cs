namespace Quillmark.Protocol;

/// <summary>The service's route templates, shared by the game's backend client and the service.</summary>
public static class Routes
{
    public const string GuestLogin = "/v1/auth/guest/login";
    public const string GuestSignup = "/v1/auth/guest/signup";
    public const string User = "/v1/user";
    public const string Nickname = "/v1/user/nickname";
    public const string Time = "/v1/time";
}
