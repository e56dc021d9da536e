using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Hall.Operator.Web;

/// <summary>
/// What the demo hall's menu shows: the ranking ("/hall/rank?count=N": the top N players, at most 1,000, as JSON
/// [{"rank","id","name","gold"}], richest first) and the events page ("/hall/events": a small HTML page the hall
/// opens in the player's browser). The ranking is made up but stable: the same list on every call.
/// </summary>
public static class HallEndpoints
{
    public const string RankPath = "/hall/rank";
    public const string EventsPath = "/hall/events";
    public const int MaxRanking = 1000;

    static readonly string[] Names = ["龙腾", "Lucky", "红桃K", "Ace", "小雨", "Nova", "金豆", "Tiger", "阿杰", "Mia", "星辰", "Rook"];

    public static OperatorWebServer AddTo(OperatorWebServer server) => server.Map(Map);

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapGet(RankPath, (HttpContext context) =>
        {
            int count = int.TryParse(context.Request.Query["count"], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 100;
            return Results.Text(JsonSerializer.Serialize(Ranking(Math.Clamp(count, 0, MaxRanking))), "application/json", Encoding.UTF8);
        });
        endpoints.MapGet(EventsPath, () => Results.Text(EventsPage, "text/html", Encoding.UTF8));
    }

    public sealed record RankEntry(int rank, int id, string name, long gold);

    /// <summary>The top <paramref name="count"/> players, richest first.</summary>
    public static List<RankEntry> Ranking(int count)
    {
        var random = new Random(20240601);
        var list = new List<RankEntry>(count);
        long gold = 9_800_000;
        for (int i = 0; i < count; i++)
        {
            gold -= random.Next(500, 15_000);
            int id = 100000 + random.Next(900000);
            list.Add(new RankEntry(i + 1, id, Names[random.Next(Names.Length)] + (id % 1000).ToString("000", CultureInfo.InvariantCulture), Math.Max(gold, 1000)));
        }
        return list;
    }

    const string EventsPage = """
        <!doctype html>
        <html lang="en"><head><meta charset="utf-8"><title>Joy Cards · Events</title></head>
        <body style="font-family:sans-serif;background:#2a0a14;color:#ffe39a;text-align:center">
        <h1>本周活动 · This week</h1>
        <p>每日登录送 500 金币 · 500 coins for every day you play</p>
        <p>咪牌天王赛：周末 20:00 开赛 · Squeeze masters: Saturday 20:00</p>
        </body></html>
        """;
}
