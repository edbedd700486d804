using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services.Hosts;

/// <summary>The user service: logins, SMS codes, bindings, deletion and the child's profile.</summary>
public static partial class UserHost
{
    public const string LoginPurpose = "login";
    public const string DeletePurpose = "delete";

    public static void Map(RouteGroupBuilder g, ServicesOptions options, ILogger log)
    {
        g.Post("sms/logincode", r => SendCode(r, LoginPurpose, options, log));
        g.Post("sms/deletecode", r => SendCode(r, DeletePurpose, options, log));

        g.Post("session/login/phone", r =>
        {
            var phone = r.Field("phone");
            if (!ValidPhone(phone)) return ServiceRequest.Code(ReturnCodes.BadRequest);
            if (!TakeCode(r, options, phone, LoginPurpose, r.Field("code"))) return ServiceRequest.Code(ReturnCodes.BadCode);
            return Login(r, r.Store.FindOrCreate(AccountKey.Phone, phone, r.Clock.UnixSeconds));
        });
        g.Post("session/login/corvath", r =>
        {
            var id = r.Field("corvathUid");
            if (id.Length == 0 || r.Field("session").Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
            return Login(r, r.Store.FindOrCreate(AccountKey.CorvathUid, id, r.Clock.UnixSeconds));
        });
        g.Post("session/login/uuid", r =>
        {
            var id = r.Field("uuid");
            if (id.Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
            return Login(r, r.Store.FindOrCreate(AccountKey.Uuid, id, r.Clock.UnixSeconds));
        });
        g.Post("session/login/weixin", WeChatLogin);
        g.Post("session/login/qrchange", WeChatLogin);
        g.Post("session/login/uid", r =>
        {
            // the stored account logs in with the token of its last login, never with its id alone,
            // and keeps that token
            var account = r.Caller();
            if (account == null && r.Store.RestoredFrom != null && long.TryParse(r.Field("uid"), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var uid)
                && r.Store.RestoreAccount(uid, r.Device, r.Clock.UnixSeconds) is { } restored)
            {
                // the database was replaced: the device's account is taken up again under its id
                log.LogWarning("Account {Uid} taken up again by its device after the damaged database was set aside", uid);
                account = restored;
            }
            return account == null ? ServiceRequest.Code(ReturnCodes.SessionExpired) : Login(r, account);
        });
        g.Post("session/login/visitor", r =>
        {
            if (r.Device.Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
            return Login(r, r.Store.FindOrCreate(AccountKey.VisitorDevice, r.Device, r.Clock.UnixSeconds));
        });
        g.Post("session/logon/uid", r =>
        {
            if (r.Caller() == null) return ServiceRequest.Code(ReturnCodes.SessionExpired);
            r.Store.DropToken(r.Field(ServiceRequest.TokenField));
            return ServiceRequest.Code(ReturnCodes.Ok);
        });

        MapAccount(g, options);
        MapProfile(g, options);
    }

    /// <summary>
    /// The login reply with the account's session token. The token the request came with is kept when
    /// it is this account's; when it is another account's (the device switches account), it is dropped.
    /// </summary>
    private static IResult Login(ServiceRequest r, Account account)
        => ServiceRequest.Json(LoginReply.For(account, r.Store.IssueToken(account.Uid, r.Clock.UnixSeconds, r.Field(ServiceRequest.TokenField))));

    private static IResult WeChatLogin(ServiceRequest r)
    {
        var code = r.Field("code");
        if (code.Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
        var (unionId, nickname) = WeChatIdentity(code);
        var account = r.Store.FindOrCreate(AccountKey.UnionId, unionId, r.Clock.UnixSeconds);
        r.Store.Bind(account.Uid, AccountKey.UnionId, unionId, nickname);
        return Login(r, r.Store.GetAccount(account.Uid)!);
    }

    /// <summary>
    /// The WeChat identity behind an authorisation code. Without WeChat here, the desktop host's code
    /// stands for one WeChat user: the same code always gives the same union id.
    /// </summary>
    public static (string UnionId, string NickName) WeChatIdentity(string code)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("wechat:" + code)));
        return ("o" + hash[..27], "微信用户" + hash[..4]);
    }

    private static IResult SendCode(ServiceRequest r, string purpose, ServicesOptions options, ILogger log)
    {
        var phone = r.Field("phone");
        if (!ValidPhone(phone)) return ServiceRequest.Code(ReturnCodes.BadRequest);
        if (!SmsSign.Matches(phone, r.Field("sign"), options.SmsSignKey, options.SmsSignSwap))
        {
            log.LogWarning("SMS code for {Phone} refused: wrong sign", Masked(phone));
            return ServiceRequest.Code(ReturnCodes.BadSign);
        }
        var code = r.Store.NewSmsCode(phone, purpose, r.Device, r.Clock.UnixSeconds);
        if (code == null)
        {
            log.LogWarning("SMS {Purpose} code for {Phone} refused: asked too often", purpose, Masked(phone));
            return ServiceRequest.Code(ReturnCodes.TooOften);
        }
        // no SMS gateway here: the code goes to the services' log for whoever plays
        log.LogInformation("SMS {Purpose} code for {Phone}: {Code} (valid {Seconds} s)", purpose, Masked(phone), code, ServiceLimits.CodeLifetimeSeconds);
        options.LogSink?.Invoke($"SMS {purpose} code for {Masked(phone)}: {code}");
        options.SmsGateway?.Invoke(phone, SmsText(code));
        return ServiceRequest.Code(ReturnCodes.Ok);
    }

    /// <summary>Takes a code sent to the number (it then no longer counts) and tells the gateway it was used.</summary>
    private static bool TakeCode(ServiceRequest r, ServicesOptions options, string phone, string purpose, string code)
    {
        if (!r.Store.TakeSmsCode(phone, purpose, code, r.Clock.UnixSeconds)) return false;
        options.SmsCodeUsed?.Invoke(phone);
        return true;
    }

    /// <summary>The text of the SMS that carries a code.</summary>
    public static string SmsText(string code) => "验证码 " + code;

    public static bool ValidPhone(string phone) => phone.Length == 11 && phone[0] == '1' && phone.All(char.IsAsciiDigit);

    /// <summary>A phone number as replies and logs show it: the first three and the last four digits (138****2222).</summary>
    public static string Masked(string phone) => phone.Length switch
    {
        0 => "",
        < 8 => new string('*', phone.Length),
        _ => phone[..3] + new string('*', phone.Length - 7) + phone[^4..],
    };
}

/// <summary>Maps the form POSTs of the hosts.</summary>
internal static class RouteGroupPosts
{
    /// <summary>A POST whose form is read before the handler answers.</summary>
    public static void Post(this RouteGroupBuilder g, string path, Func<ServiceRequest, IResult> handler)
        => g.MapPost(path, async (HttpContext http) =>
        {
            var request = await ServiceRequest.ReadAsync(http);
            var reply = request.TooLarge ? ServiceRequest.TooLargeReply()
                : request.FormFailed || request.BadField() != null ? ServiceRequest.Code(ReturnCodes.BadRequest) : handler(request);
            await reply.ExecuteAsync(http);
        });
}
