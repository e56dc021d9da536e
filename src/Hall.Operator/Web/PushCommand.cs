using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Hall.Operator.Web;

/// <summary>"push": has a running operator (on this machine) send a notification, or an in-app message with --iam.</summary>
public static class PushCommand
{
    public static async Task<int> Run(CommandLine command)
    {
        int port = command.Port("--port", Program.DefaultPort());
        // An in-app message carries only its id, so --message is demanded only when --iam is
        // absent.
        var data = command.Value("--iam") is { } messageId
            ? new JsonObject { ["messageId"] = messageId }
            : new JsonObject { ["title"] = command.Value("--title") ?? "", ["body"] = command.Required("--message") };
        var body = new JsonObject { ["kind"] = command.Value("--iam") != null ? "iam" : "notification", ["data"] = data };
        // Without --player the key is left out, and the endpoint then hands the hub null targets
        // instead of a list.
        if (command.Value("--player") is { } player) body["player_ids"] = new JsonArray(player);
        using var http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + port + "/"), Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            using var answer = await http.PostAsJsonAsync("push/send", body).ConfigureAwait(false);
            Console.WriteLine(await answer.Content.ReadAsStringAsync().ConfigureAwait(false));
            return answer.IsSuccessStatusCode ? 0 : 1;
        }
        catch (HttpRequestException e)
        {
            Console.Error.WriteLine("error: no operator answering on port " + port + ": " + e.Message);
            return 1;
        }
    }
}
