/*
 * Fixes how LoginDataAnswer.Parse sorts an answer into a kind and which package values are left
 * when the package block cannot be read to its end. In these cases bad input is reported through
 * Kind and PackInfoError rather than by an exception, so the tests read the returned object. Kind
 * and package errors are separate: an answer can say Proceed and still carry an error.
 */
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Startup;

/// <summary>How answer shapes are read; the outcomes on screen are covered by the start-up chain tests.</summary>
public class LoginDataAnswerTests
{
    /// <summary>
    /// A complete package block, so the rows that use it are decided by code and valid alone.
    /// </summary>
    const string Pack = "\"PackInfo\":{\"ResourceUrl\":\"http://r\",\"DownloadUrl\":\"http://d\",\"PackVer\":13,\"HallVer\":\"4\"}";

    /// <summary>
    /// Text that is no JSON object, and an empty object, count as NotJson. The code is compared as
    /// text, so 0 and "0" are alike. With code 0, valid has to read true or True; TRUE, false, a
    /// data string or no data give Invalid. Code 7 needs its notice block and is otherwise an
    /// Error, like code 3 or a missing code.
    /// </summary>
    [Theory]
    [InlineData("", LoginAnswerKind.NotJson)]
    [InlineData("<html/>", LoginAnswerKind.NotJson)]
    [InlineData("{}", LoginAnswerKind.NotJson)]
    [InlineData("[1,2]", LoginAnswerKind.NotJson)]
    [InlineData("\"text\"", LoginAnswerKind.NotJson)]
    [InlineData("{\"code\":0,\"data\":{\"valid\":true," + Pack + "}}", LoginAnswerKind.Proceed)]
    [InlineData("{\"code\":\"0\",\"data\":{\"valid\":\"true\"," + Pack + "}}", LoginAnswerKind.Proceed)]
    [InlineData("{\"code\":\"0\",\"data\":{\"valid\":\"True\"," + Pack + "}}", LoginAnswerKind.Proceed)]
    [InlineData("{\"code\":\"0\",\"data\":{\"valid\":\"TRUE\"," + Pack + "}}", LoginAnswerKind.Invalid)]
    [InlineData("{\"code\":\"0\",\"data\":{\"valid\":false," + Pack + "}}", LoginAnswerKind.Invalid)]
    [InlineData("{\"code\":\"0\",\"data\":\"x\"}", LoginAnswerKind.Invalid)]
    [InlineData("{\"code\":\"0\"}", LoginAnswerKind.Invalid)]
    [InlineData("{\"code\":7,\"data\":{\"notice\":{\"Title\":\"t\",\"Content\":\"c\"}}}", LoginAnswerKind.Notice)]
    [InlineData("{\"code\":\"7\",\"msg\":\"m\"}", LoginAnswerKind.Error)]
    [InlineData("{\"code\":\"3\",\"msg\":\"m\"}", LoginAnswerKind.Error)]
    [InlineData("{\"msg\":\"no code\"}", LoginAnswerKind.Error)]
    public void Answer_kind_follows_the_code_by_its_text_form(string text, LoginAnswerKind kind) =>
        Assert.Equal(kind, LoginDataAnswer.Parse(text).Kind);

    /// <summary>
    /// The versions are read in turn and the first failure stops the reading. PackVer 1.2 is no
    /// whole number, so the server version keeps its initial 1, which is not a rounded 1.2, and
    /// HallVer 4 is never reached. With PackVer 3 and HallVer -1 the 3 is kept. An empty, null or
    /// absent version counts as 0 without an error.
    /// </summary>
    [Theory]
    // ResourceUrl, DownloadUrl, PackVer, HallVer as sent; then what is kept
    [InlineData("\"ResourceUrl\":\"r\",\"DownloadUrl\":\"d\",\"PackVer\":13,\"HallVer\":\"4\"", "r", "d", 13, 4, false)]
    [InlineData("\"ResourceUrl\":\"r\",\"DownloadUrl\":\"d\",\"PackVer\":\"\",\"HallVer\":null", "r", "d", 0, 0, false)]
    [InlineData("\"ResourceUrl\":\"r\",\"DownloadUrl\":\"d\"", "r", "d", 0, 0, false)]
    [InlineData("\"ResourceUrl\":\"r\",\"DownloadUrl\":\"d\",\"PackVer\":1.2,\"HallVer\":4", "r", "d", 1, null, true)]
    [InlineData("\"ResourceUrl\":\"r\",\"DownloadUrl\":\"d\",\"PackVer\":\"1.2\",\"HallVer\":4", "r", "d", 1, null, true)]
    [InlineData("\"ResourceUrl\":\"r\",\"DownloadUrl\":\"d\",\"PackVer\":3,\"HallVer\":\"-1\"", "r", "d", 3, null, true)]
    public void Package_block_keeps_what_was_read_before_a_failure(
        string pack, string? resourceUrl, string downloadUrl, int server, int? hall, bool failed)
    {
        var answer = LoginDataAnswer.Parse("{\"code\":\"0\",\"data\":{\"valid\":true,\"PackInfo\":{" + pack + "}}}");
        Assert.Equal((resourceUrl, downloadUrl, server, hall), (answer.ResourceUrl, answer.DownloadUrl, answer.ServerVersionCode, answer.HallVersionCode));
        Assert.Equal(failed, answer.PackInfoError != null);
    }

    [Fact]
    public void Missing_package_block_fails_before_anything_is_read()
    {
        var answer = LoginDataAnswer.Parse("{\"code\":\"0\",\"data\":{\"valid\":true}}");
        Assert.Equal(LoginAnswerKind.Proceed, answer.Kind);
        // These are the values an answer holds before its package block is read. The server
        // version 1 tells this case from an empty PackVer, which gives 0.
        Assert.Equal((null, "", 1, null), (answer.ResourceUrl, answer.DownloadUrl, answer.ServerVersionCode, answer.HallVersionCode));
        Assert.NotNull(answer.PackInfoError);
    }
}
