using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services.Hosts;

/// <summary>The learning-data service: catalogue address, stars, stage progress, chart, dinosaurs, words, channel settings.</summary>
public static class LearningHost
{
    public const string CataloguePath = "pinyin/catalogue/stage_catalogue_1.json";

    public static void Map(RouteGroupBuilder g, ILogger log)
    {
        g.Post("user/getbagurl", r =>
            ServiceRequest.Ok("severinfo", new JsonObject { ["url"] = r.Address(CataloguePath) }));
        g.MapGet("catalogue/stage_catalogue_1.json", () => Results.Content(Catalogue.Text, "application/json; charset=utf-8"));

        g.Post("user/getuserstars", r => UserHost.WithCaller(r, a =>
            ServiceRequest.Ok("severinfo", new JsonObject { ["total_stars"] = r.Store.TotalStars(a.Uid) })));

        g.Post("user/getuserbaginfo", r => UserHost.WithCaller(r, a =>
        {
            var map = new JsonObject();
            var i = 0;
            foreach (var b in r.Store.GetBags(a.Uid))
                map[(i++).ToString(CultureInfo.InvariantCulture)] = new JsonObject
                {
                    ["bagid"] = b.BagId, ["state"] = b.State, ["maxstar"] = b.MaxStar,
                    ["know_maxstar"] = 0, ["read_maxstar"] = 0, ["write_maxstar"] = 0,
                    ["know_maxscore"] = 0, ["read_maxscore"] = 0, ["write_maxscore"] = b.Type == Catalogue.ExerciseType ? b.Score : 0,
                };
            return ServiceRequest.Ok("severinfo", new JsonObject { ["UBagInfo"] = map });
        }));

        g.Post("user/setuserbaginfo", r => UserHost.WithCaller(r, a =>
        {
            var items = ParseArray(r.Field("baglist"), log, "baglist");
            if (items == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            var entries = new List<BagEntry>();
            foreach (var o in items)
            {
                var id = Int(o, "bagid");
                var state = Int(o, "state");
                var score = Int(o, "score");
                var item = Catalogue.Find(id);
                if (item == null) continue;
                entries.Add(new BagEntry(id, Math.Clamp(state, 0, 2), item.Type, Math.Max(0, score), Catalogue.StarsFor(item, state, score)));
            }
            r.Store.ReportBags(a.Uid, entries);
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("user/getuserchartinfo", r => UserHost.WithCaller(r, a =>
        {
            var map = new JsonObject();
            var i = 0;
            foreach (var c in r.Store.GetCharts(a.Uid))
                map[(i++).ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["chartid"] = c.ChartId, ["desc"] = c.Desc, ["state"] = c.State, ["type"] = c.Type };
            return ServiceRequest.Ok("severinfo", new JsonObject { ["UChartInfo"] = map });
        }));

        g.Post("user/setuserchartinfo", r => UserHost.WithCaller(r, a =>
        {
            var items = ParseArray(r.Field("chartlist"), log, "chartlist");
            if (items == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            r.Store.ReportCharts(a.Uid, items.Select(o => new ChartEntry(Int(o, "chartid"), Text(o, "desc"), Int(o, "state"), Int(o, "type"))));
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("user/getuserdinosaur", r => UserHost.WithCaller(r, a =>
        {
            var list = new JsonArray();
            foreach (var d in r.Store.GetDinosaurs(a.Uid)) list.Add(new JsonObject { ["dinosaur"] = d.Dinosaur, ["progress"] = d.Progress });
            return ServiceRequest.Ok("Dinosaur", list);
        }));

        g.Post("user/setuserdinosaur", r => UserHost.WithCaller(r, a =>
        {
            var items = ParseArray(r.Field("dnslist"), log, "dnslist");
            if (items == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            r.Store.SetDinosaurs(a.Uid, items.Select(o => new DinosaurEntry(Text(o, "dinosaur"), Text(o, "progress"))).ToList());
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("user/setuseraoe", r => UserHost.WithCaller(r, a =>
        {
            var items = ParseArray(r.Field("aoelist"), log, "aoelist");
            if (items == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            r.Store.ReportWords(a.Uid, items.Where(o => Text(o, "name").Length > 0)
                .Select(o => new WordEntry(Text(o, "name"), Int(o, "type") == 2 ? 2 : 1, Math.Max(1, Int(o, "count")))));
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("config/getchconfig", r =>
            ServiceRequest.Ok("severinfo", new JsonObject { ["config"] = ChannelSettings.For(r.Field("channel")) }));
    }

    /// <summary>The objects of a JSON array text; none (logged) when the text is no array.</summary>
    internal static List<JsonObject>? ParseArray(string text, ILogger log, string field)
    {
        try
        {
            if (JsonNode.Parse(text) is JsonArray a) return a.OfType<JsonObject>().ToList();
        }
        catch (JsonException) { }
        log.LogWarning("{Field} is not a JSON array", field);
        return null;
    }

    internal static int Int(JsonObject o, string key)
    {
        var v = o[key];
        if (v is JsonValue value)
        {
            if (value.TryGetValue<int>(out var i)) return i;
            if (value.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out i)) return i;
        }
        return -1;
    }

    internal static string Text(JsonObject o, string key)
        => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
