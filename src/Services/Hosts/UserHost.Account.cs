/*
 * Binds a phone number, a uuid or a WeChat identity to the calling account, and deletes accounts.
 * MapAccount registers the routes, and each one enters through WithCaller, which other hosts use
 * as well. Uniqueness rests on the store's Bind: a false result becomes a "taken" code.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services.Hosts;

public static partial class UserHost
{
    private static void MapAccount(RouteGroupBuilder g, ServicesOptions options)
    {
        g.Post("account/binphone", r => WithCaller(r, a =>
        {
            var phone = r.Field("phone");
            if (!ValidPhone(phone)) return ServiceRequest.Code(ReturnCodes.BadRequest);
            // Looked up before the code is checked, so a number held by another account gets
            // PhoneTaken whatever code was sent; the caller's own number passes.
            var holder = r.Store.FindAccount(AccountKey.Phone, phone);
            if (holder != null && holder.Uid != a.Uid) return ServiceRequest.Code(ReturnCodes.PhoneTaken);
            if (!TakeCode(r, options, phone, LoginPurpose, r.Field("code"))) return ServiceRequest.Code(ReturnCodes.BadCode);
            // Bind can still refuse, since the lookup above and this write are separate calls.
            return r.Store.Bind(a.Uid, AccountKey.Phone, phone) ? ServiceRequest.Code(ReturnCodes.Ok) : ServiceRequest.Code(ReturnCodes.PhoneTaken);
        }));
        g.Post("account/binduuid", r => WithCaller(r, a =>
        {
            var id = r.Field("uuid");
            if (id.Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
            return r.Store.Bind(a.Uid, AccountKey.Uuid, id) ? ServiceRequest.Code(ReturnCodes.Ok) : ServiceRequest.Code(ReturnCodes.IdentityTaken);
        }));
        g.Post("account/binweixin", r => WithCaller(r, a => BindWeChat(r, a)));
        g.Post("account/binqrweixin", r => WithCaller(r, a => BindWeChat(r, a)));
        g.Post("account/delete", r => WithCaller(r, a =>
        {
            // The caller's stored data decides whether this way is open: an account with a phone
            // number is refused here and must confirm with a code.
            if (r.Field("specialverify") == "1")
            {
                // an account without a phone number confirms with the WeChat identity it is bound to
                if (a.Phone.Length > 0 || a.UnionId.Length == 0 || r.Field("unionid") != a.UnionId) return ServiceRequest.Code(ReturnCodes.BadRequest);
            }
            else
            {
                var phone = r.Field("verifyphone");
                // The empty check matters: without it, an empty verifyphone would equal the empty
                // number of an account that has none.
                if (a.Phone.Length == 0 || phone != a.Phone) return ServiceRequest.Code(ReturnCodes.BadRequest);
                if (!TakeCode(r, options, phone, DeletePurpose, r.Field("verifycode"))) return ServiceRequest.Code(ReturnCodes.BadCode);
            }
            r.Store.DeleteAccount(a.Uid);
            // A picture that cannot be deleted is skipped silently, so the reply is Ok even if a
            // file stays behind.
            RemoveHeadImages(options, a.Uid);
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));
    }

    private static IResult BindWeChat(ServiceRequest r, Account a)
    {
        var code = r.Field("code");
        if (code.Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
        var (unionId, nickname) = WeChatIdentity(code);
        if (!r.Store.Bind(a.Uid, AccountKey.UnionId, unionId, nickname)) return ServiceRequest.Code(ReturnCodes.IdentityTaken);
        // Read again because the passed account was loaded before the bind. UwInfo gives null for
        // an empty union id, so the reply relies on the bind having stored one.
        var bound = r.Store.GetAccount(a.Uid)!;
        return ServiceRequest.Ok("uwinfo", LoginReply.UwInfo(bound)!);
    }

    /// <summary>Runs the handler for the account the request's uid and token name; a wrong token gets 1285.</summary>
    internal static IResult WithCaller(ServiceRequest r, Func<Account, IResult> handler)
    {
        // The handler runs only with an account, so handlers need no null check of their own.
        var account = r.Caller();
        return account == null ? ServiceRequest.Code(ReturnCodes.SessionExpired) : handler(account);
    }
}
