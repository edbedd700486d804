using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace PinyinQuest.Services.Hosts;

/// <summary>The A/B tests: each test's variants; an account gets the variant its id falls on, an unknown test "A".</summary>
public static class SatelliteHost
{
    public static readonly Dictionary<string, string[]> Tests = new()
    {
        ["main_city_layout"] = ["A", "B"],
        ["first_stage_guide"] = ["A", "B", "C"],
    };

    public static void Map(RouteGroupBuilder g)
    {
        g.Post("abtest", r =>
            ServiceRequest.Json(new JsonObject { ["rc"] = ReturnCodes.Ok, ["ab_version"] = VariantFor(r.Field("test"), r.Field("uid")) }));
    }

    public static string VariantFor(string test, string uid)
    {
        if (!Tests.TryGetValue(test ?? "", out var variants)) return "A";
        return long.TryParse(uid, out var id) && id >= 0 ? variants[id % variants.Length] : variants[0];
    }
}
