using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>An answer: its status and JSON body.</summary>
public sealed record Reply(HttpStatusCode Status, JsonNode? Body)
{
    public JsonNode? Data => Body?["scriptData"]?["data"];

    public string? ErrorCode => Body?["error"]?["code"]?.GetValue<string>();

    public bool Ok => (int)Status < 300;
}
