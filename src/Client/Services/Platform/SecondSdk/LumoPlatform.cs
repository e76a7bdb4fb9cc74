/*
 * Turns loosely typed argument lists into the JSON texts that the inherited sdk object takes. Each
 * request fills a protocol object, writes it as JSON and passes the text on; traces go straight
 * through. The protocol objects are reused, so a field that a call does not set keeps its earlier
 * value, and overlapping calls from two threads would mix their fields.
 */
using Castellan.Client.SDKProtocol.LumoC;

namespace Castellan.Client;

/// <summary>The one concrete platform of the second SDK layer: adds login, tracking, notifications, prices and traces.</summary>
public sealed class LumoPlatform : PlatfromBase
{
    private readonly TrackCoustomEventProtocol trackCoustomProtocol = new();
    private readonly TrackRoleEventProtocol trackRoleProtocol = new();
    private readonly TrackPurchaseEventProtocol trackPurchaseProtocol = new();
    private readonly LocalPushNotifyProtocol localPushNotifyProtocol = new();
    private readonly QueryStorePriceProtocol queryStorePriceProtocol = new();

    public override void SdkLogin(params object?[] args)
    {
        (loginProtocol.lanauge, loginProtocol.isShowNotice) = args is [] ? (Language, "0") : (OnlyText(args, 0), args.Text(1));
        sdk.SdkLogin(Json.Write(loginProtocol));
        // A new login makes any earlier role login void.
        sdkRoleLoginedComplate = false;
    }

    public override void TrackCoustomEvent(params object?[] args)
    {
        trackCoustomProtocol.eventName = OnlyText(args, 0);
        sdk.TrackCoustomEvent(Json.Write(trackCoustomProtocol));
    }

    public override void TrackRoleEvent(params object?[] args)
    {
        // Without arguments the last event name is sent again: a call with "a" and then an empty
        // call send "a" twice.
        if (args.Length > 0)
            trackRoleProtocol.eventName = OnlyText(args, 0);
        sdk.TrackRoleEvent(Json.Write(trackRoleProtocol));
    }

    public override void TrackPurchaseEvent(params object?[] args)
    {
        var purchase = trackPurchaseProtocol;
        // Name, price and product change together or, without arguments, not at all.
        if (args.Length > 0)
            (purchase.eventName, purchase.price, purchase.productID) = (OnlyText(args, 0), OnlyText(args, 1), OnlyText(args, 2));
        sdk.TrackPurchaseEvent(Json.Write(purchase));
    }

    public override void LocalPushNotify(params object?[] args)
    {
        var delay = Invariant.Float(args.Text(3));
        // The negated pattern refuses zero and negatives, and would refuse NaN too: "0" and "-5"
        // stop here, "0.5" passes. The check precedes the filling, so a refused call leaves the
        // stored notice untouched.
        if (delay is not > 0)
        {
            LogLines.LogError(Invariant.Format("LocalPushNotify error!title = {0},time ={1}", args.At(1), delay));
            return;
        }

        var notice = localPushNotifyProtocol;
        (notice.localID, notice.title, notice.body, notice.time) = (args.Text(0), args.Text(1), args.Text(2), args.Text(3));
        sdk.LocalPushNotify(Json.Write(notice));
    }

    public override void QueryStorePrice(params object?[] args)
    {
        // Each argument is one product id, in the order given; no arguments send an empty list.
        queryStorePriceProtocol.productIds = [.. args.Select((_, index) => args.Text(index))];
        sdk.QueryStorePrice(Json.Write(queryStorePriceProtocol));
    }

    public override void PerfStartTrace(string traceName) => sdk.PerfStartTrace(traceName);

    public override void PerfStopTrace(string traceName) => sdk.PerfStopTrace(traceName);

    private static string OnlyText(object?[] args, int index) => args.At<string>(index) ?? "";
}
