/*
 * Feeds raw status codes and bodies to BackendResult.FromHttp and checks the outcome without any
 * network. Typed cells such as {"N":"5"} must come out as plain JSON values, and a body that
 * cannot be read must give a failed result instead of an exception.
 */
using Quillmark.Online;

namespace Quillmark.Game.Tests.Online;

public sealed class BackendResultTests
{
    /// <summary>
    /// Success needs more than a 200: a cell that is no number, or a body that is no JSON, keeps
    /// status 200 but fails as InvalidResponse.
    /// </summary>
    [Theory]
    [InlineData(204, "", true, "", 0)]
    [InlineData(200, """{"rows":[{"coin":{"N":"12345678901234567890.125"},"name":{"S":"a"}}]}""", true, "", 1)]
    [InlineData(200, """{"rows":[{"coin":{"N":"twelve"}}]}""", false, BackendErrors.InvalidResponse, 0)]
    [InlineData(200, "<html>", false, BackendErrors.InvalidResponse, 0)]
    [InlineData(400, """{"errorCode":"BadParameterException","message":"too long"}""", false, "BadParameterException", 0)]
    [InlineData(502, "", false, "", 0)]
    public void AnHttpAnswerBecomesAResult(int status, string body, bool success, string errorCode, int rows)
    {
        var result = BackendResult.FromHttp(status, body);
        Assert.Equal((success, status.ToString(System.Globalization.CultureInfo.InvariantCulture), errorCode, rows),
            (result.IsSuccess, result.StatusCode, result.ErrorCode, result.Rows.Count));
    }

    [Fact]
    public void FlattenedRowsKeepEveryDigitAndTheTextLeavesTheBodyOut()
    {
        // The number has 23 significant digits, more than a double can hold, so it survives only
        // if its digits are copied as text.
        var result = BackendResult.FromHttp(200, """{"rows":[{"coin":{"N":"12345678901234567890.125"},"gift":{"L":[{"M":{"t":{"S":"x"}}}]},"none":{"NULL":true}}]}""");
        Assert.Equal("""{"coin":12345678901234567890.125,"gift":[{"t":"x"}],"none":null}""", result.Rows[0]!.ToJsonString());
        Assert.Equal("success 200", result.ToString());
        Assert.Equal("failure 401 UnauthorizedException (no)", BackendResult.FromHttp(401, """{"errorCode":"UnauthorizedException","message":"no"}""").ToString());
    }
}
