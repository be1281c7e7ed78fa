/*
 * Builds the stores, the push channel and the endpoint groups once, then picks a handler for each
 * request. The constructor works from the stores up, since later parts take earlier ones as
 * arguments, and ends with the endpoint groups registering their handlers in one Api. ServeAsync
 * tries POST first, then the WebSocket, then media files and the about pages, and answers 404 when
 * none of them fits.
 */
namespace Obrek.Server;

/// <summary>Wires the server's parts together and hands each request to the one that serves it.</summary>
internal sealed class Site
{
    private readonly Api _api;
    private readonly PushChannel _channel;
    private readonly MediaFiles _media;

    public Site(ServerOptions options, Database database, Secrets secrets, Catalogue catalogue, MediaFiles media, Origins origins, LimitNotices notices, ConnectionLimits places)
    {
        var accounts = new AccountStore(database);
        var room = new FamilyRoom(database, options.Limits, notices);
        var records = new RecordStore(database, secrets, room, options.Limits, notices, options.Logger);
        var children = new ChildStore(database, records, room, options.Limits, notices);
        var orders = new OrderStore(database, options.Clock, options.Limits, notices);
        var shelf = new Shelf(catalogue, orders);
        var codes = new SmsCodes(options.Clock, options.Sms, options.Limits, options.Logger, notices, accounts.Exists, database);

        _media = media;
        // The endpoints below must share this instance: it keeps its bindings in memory, so a
        // log-out or a saved record reaches only sockets accepted here.
        _channel = new PushChannel(database, accounts, children, options.Clock, options.Limits);
        _api = new Api(database, accounts, origins, options.Limits, notices, options.Logger);
        new LoginEndpoints(accounts, codes, children, records, shelf, _channel, places, database, options.PhonesWithoutCode).Map(_api);
        new ChildEndpoints(children).Map(_api);
        new RecordEndpoints(records, children, _channel).Map(_api);
        new CourseEndpoints(catalogue, shelf).Map(_api);
        new OrderEndpoints(catalogue, shelf, orders, secrets).Map(_api);
        new PaymentEndpoints(orders, new PayStrings(secrets)).Map(_api);
    }

    public Task ServeAsync(HttpContext context)
    {
        var request = context.Request;
        if (HttpMethods.IsPost(request.Method))
            return _api.ServeAsync(context);
        // Comes before the method test, so an HTTP/2 upgrade, which arrives as CONNECT, gets
        // through. A plain GET of /ws falls to the lookups below.
        if (request.Path == "/ws" && context.WebSockets.IsWebSocketRequest)
            return _channel.ServeAsync(context);

        var path = request.Path.Value ?? "";
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            return Results.NotFound().ExecuteAsync(context);
        if (_media.Find(path) is { } media)
        {
            Work.GiveUp(context);
            return media.ExecuteAsync(context);
        }
        return (AboutPages.Find(path) ?? Results.NotFound()).ExecuteAsync(context);
    }
}
