/*
 * Translates HTTP requests under /push/ into calls on one shared PushHub and its devices, which
 * hold the state; the routes keep none themselves. A device first registers and receives an id,
 * which the other /push/players routes take in their path. Device routes that take a body go
 * through ForDevice, which finds the device and parses the JSON before the route's own handler
 * runs. Both sending routes end in the hub's Send, and a device picks up its events by polling the
 * events route.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Hall.Operator.Web;

/// <summary>
/// The push service below "/push/": devices register for the deployment's push app id, store tags, identities,
/// outcomes and live activities, and long-poll their events; "/push/send" lets the operator (its command line,
/// or a test) send a notification or an in-app message.
/// </summary>
public static class PushEndpoints
{
    const int MaxWaitSeconds = 30;
    static readonly string[] IdentityKinds = ["email", "sms", "external_id"];
    static readonly string[] EventKinds = ["notification", "opened", "iam", "iam_action"];

    /// <summary>
    /// The mapping is only queued here and runs when the server starts, so this must be called
    /// before StartAsync.
    /// </summary>
    public static OperatorWebServer AddTo(OperatorWebServer server, PushHub hub) => server.Map(app => app.MapPushEndpoints(hub));

    public static void MapPushEndpoints(this IEndpointRouteBuilder app, PushHub hub)
    {
        app.MapPost("/push/players", async (HttpContext ctx) =>
        {
            var body = await ReadObject(ctx);
            if (body == null) return Bad("body must be a JSON object");
            if (Text(body, "app_id") != hub.AppId) return Bad("unknown app_id");
            return Results.Json(new { id = hub.Register().Id });
        });
        app.MapPost("/push/players/{id}/tags", async (string id, HttpContext ctx) =>
            await ForDevice(hub, id, ctx, (d, body) =>
            {
                // The pattern turns away a missing key, a value that is not a string and an empty
                // string alike.
                if (Text(body, "key") is not { Length: > 0 } key) return Bad("missing key");
                // The value may be null here: Text gives null when it is missing or not a JSON
                // string.
                d.SetTag(key, Text(body, "value"));
                return Ok();
            }));
        app.MapGet("/push/players/{id}/tags", (string id) => hub.Find(id) is { } d
            ? Results.Json(new { tags = d.Tags })
            : Results.NotFound());
        app.MapPost("/push/players/{id}/identity", async (string id, HttpContext ctx) =>
            await ForDevice(hub, id, ctx, (d, body) =>
            {
                if (Text(body, "kind") is not { } kind || !IdentityKinds.Contains(kind)) return Bad("kind must be email, sms or external_id");
                d.SetIdentity(kind, Text(body, "value"));
                return Ok();
            }));
        app.MapPost("/push/players/{id}/outcomes", async (string id, HttpContext ctx) =>
            await ForDevice(hub, id, ctx, (d, body) =>
            {
                if (Text(body, "name") is not { Length: > 0 } name) return Bad("missing name");
                // The value is optional: 2.5 is passed on as a float, while a missing value or the
                // string "2.5" becomes null and the outcome is still added.
                float? value = body["value"] is JsonValue v && v.TryGetValue<double>(out var f) ? (float)f : null;
                // Only the JSON literal true counts; the string "true", 1 and a missing key all
                // mean false.
                bool unique = body["unique"]?.GetValueKind() == JsonValueKind.True;
                return Results.Json(new { success = true, counted = d.AddOutcome(name, value, unique) });
            }));
        app.MapPost("/push/players/{id}/live-activities", async (string id, HttpContext ctx) =>
            await ForDevice(hub, id, ctx, (d, body) =>
            {
                if (Text(body, "activity_id") is not { Length: > 0 } activity) return Bad("missing activity_id");
                d.SetLiveActivity(activity, Text(body, "token"));
                return Ok();
            }));
        app.MapGet("/push/players/{id}/events", async (string id, long? after, int? wait, HttpContext ctx) =>
        {
            if (hub.Find(id) is not { } d) return Results.NotFound();
            // Bounds how long a request can be held open: no wait or -5 gives 0 seconds, and 120
            // gives 30.
            var seconds = Math.Clamp(wait ?? 0, 0, MaxWaitSeconds);
            try
            {
                // The clock goes in as a delegate, so Collect can read the time afresh while it
                // waits. A client that hangs up cancels the wait, which ends in an empty result
                // rather than an error.
                return Results.Text((await d.Collect(after ?? 0, TimeSpan.FromSeconds(seconds), () => hub.Clock(), ctx.RequestAborted)).ToJsonString(), "application/json");
            }
            catch (OperationCanceledException) { return Results.Empty; }
        });
        app.MapPost("/push/notifications", async (HttpContext ctx) =>
        {
            var body = await ReadObject(ctx);
            if (body == null) return Bad("body must be a JSON object");
            if (body["include_player_ids"] is not JsonArray ids) return Bad("include_player_ids must be a list");
            DateTimeOffset? due = null;
            if (Text(body, "send_after") is { Length: > 0 } after)
            {
                // Format "U" is the invariant culture's long date with time to the second, read as
                // UTC. Any other form is refused before anything is recorded or sent; without
                // send_after, due stays null.
                if (!DateTime.TryParseExact(after, "U", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                    return Bad("send_after is not a universal full date and time");
                // The kind must be UTC, because DateTimeOffset would give an unspecified time the
                // machine's local offset.
                due = new DateTimeOffset(DateTime.SpecifyKind(at, DateTimeKind.Utc));
            }
            // Recorded only after the checks above, so a refused request leaves no record.
            hub.RecordPosted(body);
            var notificationId = Guid.NewGuid().ToString("D");
            // Only the "en" texts are used; a missing heading or content becomes an empty string.
            var data = new JsonObject
            {
                ["notificationId"] = notificationId,
                ["title"] = (body["headings"] as JsonObject)?["en"]?.ToString() ?? "",
                ["body"] = (body["contents"] as JsonObject)?["en"]?.ToString() ?? "",
            };
            // A JsonNode can have only one parent, so the object must be cloned; adding it while
            // it still belongs to the body would throw.
            if (body["data"] is JsonObject extra) data["additionalData"] = extra.DeepClone();
            // Null entries are dropped and other values become text: ["a", null, 7] yields "a" and
            // "7".
            var targets = ids.Select(i => i?.ToString()).OfType<string>().ToArray();
            int recipients = hub.Send(targets, "notification", data, due);
            return Results.Json(new { id = notificationId, recipients });
        });
        app.MapPost("/push/send", async (HttpContext ctx) =>
        {
            var body = await ReadObject(ctx);
            if (body == null) return Bad("body must be a JSON object");
            var kind = Text(body, "kind") ?? "notification";
            if (!EventKinds.Contains(kind)) return Bad("kind must be one of " + string.Join(", ", EventKinds));
            // A missing or non-array player_ids gives null, whereas an empty array gives an empty
            // list, so the hub can tell the two apart.
            string[]? targets = body["player_ids"] is JsonArray ids ? ids.Select(i => i?.ToString()).OfType<string>().ToArray() : null;
            var data = body["data"] as JsonObject ?? new JsonObject();
            // An id supplied by the caller is kept; other event kinds get none added.
            if (kind == "notification" && data["notificationId"] == null) data["notificationId"] = Guid.NewGuid().ToString("D");
            return Results.Json(new { queued = hub.Send(targets, kind, data) });
        });
    }

    /// <summary>
    /// Looks the device up before reading the body, so an unknown id answers 404 even when the body
    /// is malformed. The handler runs only with a found device and a parsed object.
    /// </summary>
    static async Task<IResult> ForDevice(PushHub hub, string id, HttpContext ctx, Func<PushDevice, JsonObject, IResult> handle)
    {
        if (hub.Find(id) is not { } device) return Results.NotFound();
        var body = await ReadObject(ctx);
        return body == null ? Bad("body must be a JSON object") : handle(device, body);
    }

    /// <summary>
    /// Null stands for both malformed JSON, including an empty body, and valid JSON of another type
    /// such as [1]; callers answer 400 for either. Cancellation is not caught here.
    /// </summary>
    static async Task<JsonObject?> ReadObject(HttpContext ctx)
    {
        try { return await JsonNode.ParseAsync(ctx.Request.Body, cancellationToken: ctx.RequestAborted) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Numbers and booleans are not converted: 5 gives null, just as a missing key does.
    /// </summary>
    static string? Text(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
    static IResult Ok() => Results.Json(new { success = true });
    static IResult Bad(string message) => Results.BadRequest(new { error = message });
}
