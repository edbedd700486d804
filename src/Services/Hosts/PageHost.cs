/*
 * Serves one small HTML page whose title and text are chosen by the category in the query.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace PinyinQuest.Services.Hosts;

/// <summary>The agreement pages (category 1: user agreement, 2: privacy policy).</summary>
public static class PageHost
{
    public static void Map(RouteGroupBuilder g)
    {
        g.MapGet("app/privacy", (HttpContext h) =>
        {
            var category = h.Request.Query["category"].ToString();
            // Only the exact text "2" selects the privacy policy; a missing or unknown category
            // falls to the user agreement.
            var (title, body) = category == "2"
                ? ("隐私政策", "拼音乐园只在这台设备和本机的服务里保存孩子的学习进度、昵称和头像，不向任何第三方提供。")
                : ("用户协议", "拼音乐园是陪小朋友学拼音的游戏。请家长陪同孩子使用，并合理安排孩子的使用时间。");
            // The title goes in unencoded, which relies on both titles being literals without
            // markup.
            var html = $"<!DOCTYPE html><html lang=\"zh\"><head><meta charset=\"utf-8\"><title>{title}</title></head>"
                       + $"<body><h1>{title}</h1><p>{WebUtility.HtmlEncode(body)}</p></body></html>";
            return Results.Content(html, "text/html; charset=utf-8");
        });
    }
}
