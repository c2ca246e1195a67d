using Quillmark.Engine;
using Quillmark.Online;

namespace Quillmark.Game.Tests.Online;

/// <summary>The device's secret as the game's backend client uses it.</summary>
public sealed class GuestSecretTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    [Fact]
    public void AnAccountOnTheOldFixedPasswordTakesTheDevicesSecretAtItsNextLoginAndOnlyTheSecretOpensItThen()
    {
        var id = Names.Device();
        using (var before = new OnlineWorld(service.BaseAddress))
        {
            // The game before devices had secrets: every device on the fixed password.
            before.SignUp(id, Names.Nickname());
        }

        using var world = new OnlineWorld(service.BaseAddress);
        var settings = world.backend.Settings;
        settings.guestPassword = PrivateFiles.NewSecret();
        world.LogIn(id);

        // The secret now opens the account at the first try, and the fixed password no longer does.
        var secret = settings.guestPassword;
        settings.legacyGuestPassword = "";
        Assert.True(world.Call(cb => world.backend.GuestLogin(id, cb)).IsSuccess);
        settings.guestPassword = BackendSettings.DefaultGuestPassword;
        Assert.Equal("401", world.Call(cb => world.backend.GuestLogin(id, cb)).StatusCode);
        settings.legacyGuestPassword = BackendSettings.DefaultGuestPassword;
        settings.guestPassword = PrivateFiles.NewSecret();
        Assert.Equal("401", world.Call(cb => world.backend.GuestLogin(id, cb)).StatusCode);
        settings.guestPassword = secret;
        Assert.True(world.Call(cb => world.backend.GuestLogin(id, cb)).IsSuccess);
    }

    [Fact]
    public void ANewDeviceSignsUpWithItsSecret()
    {
        var id = Names.Device();
        using var world = new OnlineWorld(service.BaseAddress);
        world.backend.Settings.guestPassword = PrivateFiles.NewSecret();
        world.SignUp(id, Names.Nickname());

        world.backend.Settings.guestPassword = BackendSettings.DefaultGuestPassword;
        Assert.Equal("401", world.Call(cb => world.backend.GuestLogin(id, cb)).StatusCode);
    }
}
