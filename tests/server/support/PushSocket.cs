/*
 * Speaks the push channel for one device: it binds or unbinds a child and collects what the server
 * has pushed. Nothing reads in the background, so pushes wait in the socket until Pushes sends a
 * heartbeat and reads up to its answer. The heartbeat is thus the marker that ends a batch.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Obrek.Tests;

/// <summary>A device's end of the push channel. It reads only when asked to.</summary>
public sealed class PushSocket(ClientWebSocket socket, string did) : IDisposable
{
    public const int Bind = 0;
    public const int Unbind = 2;

    public ClientWebSocket Socket => socket;

    public Task Send(string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default).Within("Room to send on the push socket");

    public async Task Tell(int msgType, int childId)
    {
        await Send(JsonSerializer.Serialize(new { did, term = 1, childId, msgType, parentId = 0 }));
        // The heartbeat's answer shows that the server has got past the message, and nothing may
        // have been pushed meanwhile.
        Assert.Empty(await Pushes());
    }

    /// <summary>Everything pushed so far: whatever arrives ahead of the answer to a heartbeat.</summary>
    public async Task<List<JsonNode>> Pushes()
    {
        await Send(JsonSerializer.Serialize(new { did, term = 1, id = -1, msgType = 1, message = "ping" }));
        var items = new List<JsonNode>();
        // The answer is the bare text pong, not JSON, so it must be told apart before parsing.
        for (var text = await Receive(); text != "pong"; text = await Receive())
        {
            var push = JsonNode.Parse(text)!;
            Assert.Equal(0, (int)push["isOffline"]!);
            items.AddRange(push["msgList"]!.AsArray()!);
        }

        return items;
    }

    public async Task<List<string>> PushedDetails() => [.. (await Pushes()).Select(item => (string)item["details"]!)];

    public void Dispose() => socket.Dispose();

    public async Task<string> Receive()
    {
        using var message = new MemoryStream();
        var buffer = new byte[16 * 1024];
        WebSocketReceiveResult part;
        do
        {
            part = await socket.ReceiveAsync(buffer, default).Within("A message on the push socket");
            // Bytes are gathered first and decoded once, since a Chinese character may be split
            // between two parts.
            message.Write(buffer, 0, part.Count);
        }
        while (!part.EndOfMessage);
        return Encoding.UTF8.GetString(message.ToArray());
    }
}
