/*
 * Maps the learning-data routes onto a route group. Handlers that touch an account's data run
 * inside UserHost.WithCaller, so they start only once the request's account is known; the
 * catalogue address, the catalogue text and the channel settings are answered without one. The set
 * routes share one path: ReportList.Read turns a request field into a list or null, null is
 * answered with BadRequest before the store is touched, and otherwise the list goes to the store
 * in a single call. The get routes read the store and shape the rows into the JSON reply.
 */
using System.Globalization;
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
    /// <summary>
    /// The tail of this path repeats the catalogue route mapped in Map, so the two must change
    /// together or the address handed out by getbagurl stops matching.
    /// </summary>
    public const string CataloguePath = "pinyin/catalogue/stage_catalogue_1.json";

    /// <summary>
    /// The log is only handed on to ReportList.Read, which records the refused field and entry
    /// index but not the values.
    /// </summary>
    public static void Map(RouteGroupBuilder g, ILogger log)
    {
        g.Post("user/getbagurl", r =>
            ServiceRequest.Ok("severinfo", new JsonObject { ["url"] = r.Address(CataloguePath) }));
        g.MapGet("catalogue/stage_catalogue_1.json", () => Results.Content(Catalogue.Text, "application/json; charset=utf-8"));

        g.Post("user/getuserstars", r => UserHost.WithCaller(r, a =>
            ServiceRequest.Ok("severinfo", new JsonObject { ["total_stars"] = r.Store.TotalStars(a.Uid) })));

        g.Post("user/getuserbaginfo", r => UserHost.WithCaller(r, a =>
        {
            // The object is keyed by a running index, not by bag id: two bags give "0" and "1",
            // and an account without bags gets an empty object.
            var map = new JsonObject();
            var i = 0;
            // Only write_maxscore can carry a score, and only for a bag of the exercise type; the
            // other score and per-skill star members are fixed zeros.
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
            // One Bad entry makes Read return null for the whole list, so a report is never stored
            // in part because of a malformed entry.
            var entries = ReportList.Read(r.Field("baglist"), log, "baglist", o =>
            {
                // The state must be 0 to 2 and the score not negative. The type must be present as
                // an integer, but its value is dropped: the stored type comes from the catalogue
                // item.
                if (!ReportList.Int(o, "bagid", out var id) || !ReportList.Int(o, "state", out var state) || state is < 0 or > 2
                    || !ReportList.Int(o, "type", out _) || !ReportList.Int(o, "score", out var score) || score < 0) return ReportList.Bad<BagEntry?>();
                // an entry the catalogue does not know is left out, not refused
                var item = Catalogue.Find(id);
                // Good(null) keeps the entry valid, so Read carries on. The stars are worked out
                // from the catalogue item, state and score, not taken from the report.
                return ReportList.Good(item == null ? null : new BagEntry(id, state, item.Type, score, Catalogue.StarsFor(item, state, score)));
            });
            if (entries == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            // OfType drops the nulls left by unknown ids: three entries with one unknown store
            // two. An empty list still reaches the store and is answered Ok.
            r.Store.ReportBags(a.Uid, entries.OfType<BagEntry>().ToList());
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
            // The description may be empty but not over the length limit; state and type are taken
            // as any 32-bit integers.
            var entries = ReportList.Read(r.Field("chartlist"), log, "chartlist", o =>
                ReportList.Int(o, "chartid", out var id) && ReportList.Text(o, "desc", ServiceLimits.EntryTextChars, out var desc)
                && ReportList.Int(o, "state", out var state) && ReportList.Int(o, "type", out var type)
                    ? ReportList.Good(new ChartEntry(id, desc, state, type)) : ReportList.Bad<ChartEntry>());
            if (entries == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            r.Store.ReportCharts(a.Uid, entries);
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("user/getuserdinosaur", r => UserHost.WithCaller(r, a =>
        {
            // This reply is a plain array, unlike the index-keyed objects of the bag and chart
            // replies.
            var list = new JsonArray();
            foreach (var d in r.Store.GetDinosaurs(a.Uid)) list.Add(new JsonObject { ["dinosaur"] = d.Dinosaur, ["progress"] = d.Progress });
            return ServiceRequest.Ok("Dinosaur", list);
        }));

        g.Post("user/setuserdinosaur", r => UserHost.WithCaller(r, a =>
        {
            // Progress is kept as text and not interpreted here; it has its own length limit,
            // separate from the name's.
            var entries = ReportList.Read(r.Field("dnslist"), log, "dnslist", o =>
                ReportList.Text(o, "dinosaur", ServiceLimits.EntryTextChars, out var name) && ReportList.Text(o, "progress", ServiceLimits.DinosaurProgressChars, out var progress)
                    ? ReportList.Good(new DinosaurEntry(name, progress)) : ReportList.Bad<DinosaurEntry>());
            if (entries == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            r.Store.SetDinosaurs(a.Uid, entries);
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("user/setuseraoe", r => UserHost.WithCaller(r, a =>
        {
            // A count of 0 or 10001, a type other than 1 or 2, or an empty name refuses the whole
            // list.
            var entries = ReportList.Read(r.Field("aoelist"), log, "aoelist", o =>
                ReportList.Text(o, "name", ServiceLimits.EntryTextChars, out var name) && name.Length > 0
                && ReportList.Int(o, "type", out var type) && type is 1 or 2 && ReportList.Int(o, "count", out var count) && count is > 0 and <= ReportList.MaxCount
                    ? ReportList.Good(new WordEntry(name, type, count)) : ReportList.Bad<WordEntry>());
            if (entries == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            r.Store.ReportWords(a.Uid, entries);
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));

        g.Post("config/getchconfig", r =>
            ServiceRequest.Ok("severinfo", new JsonObject { ["config"] = ChannelSettings.For(r.Field("channel")) }));
    }
}
