/*
 * Checks that a progress write the server has answered survives a sudden kill of the process
 * hosting it. StartChild runs this same assembly as a child in which WritingChild sends writes and
 * prints each answered number. The test collects those numbers, kills the child, opens a new
 * server on the same database, logs in as the same device and compares the stored values with the
 * list. The data folder, holding database and identity file, is all that passes from one server to
 * the next.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Server;

namespace Sumi.App.Tests;

public sealed class KilledGameTests : IDisposable
{
    private const int ANSWERED_BEFORE_KILL = 400;
    private readonly string m_Data = Directory.CreateTempSubdirectory("sumi-killed-").FullName;

    public void Dispose() => Directory.Delete(m_Data, true);

    private Process StartChild()
    {
        string assembly = typeof(WritingChild).Assembly.Location;
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly);
        // The assembly is both the program and its startup hook. The hook enters WritingChild.Run,
        // which loops and then exits the process itself, so the assembly's own Main is not
        // reached.
        info.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        info.Environment[WritingChild.FOLDER_VARIABLE] = m_Data;
        return Process.Start(info)!;
    }

    [Fact]
    public async Task A_game_killed_while_its_own_server_answers_writes_keeps_every_answered_write()
    {
        var answered = new List<int>();
        using (var child = StartChild())
        {
            // The text is thrown away, but it must be read, or a full error pipe would block the
            // child.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            var reading = Task.Run(() =>
            {
                // The count is tested first, so no further line is read after the last one needed.
                // A child that ends early gives null, which leaves the list short and fails the
                // count check below. "answered 17" adds 17; lines without the prefix are skipped.
                while (answered.Count < ANSWERED_BEFORE_KILL && child.StandardOutput.ReadLine() is string line)
                    if (line.StartsWith(WritingChild.ANSWERED, StringComparison.Ordinal)) answered.Add(int.Parse(line[WritingChild.ANSWERED.Length..]));
            });
            await reading.WaitAsync(TimeSpan.FromSeconds(90));
            // SIGKILL: no shutdown code of the game or the server runs.
            child.Kill(entireProcessTree: true);
            // Kill only requests the end; the database must not be reopened while the old process
            // may still hold it.
            child.WaitForExit();
        }
        Assert.Equal(ANSWERED_BEFORE_KILL, answered.Count);

        // The next start: the server on the same database, the device's identity from its file.
        await using var server = await SumiServerHost.StartAsync(SumiServerOptions.Embedded(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE)));
        var identity = JsonNode.Parse(File.ReadAllText(Path.Combine(m_Data, IDENTITY_FILE)))!;
        using var http = new HttpClient();
        var login = await (await http.PostAsJsonAsync(server.BaseUrl + Routes.AUTH_DEVICE, new JsonObject
        {
            [Fields.DEVICE_ID] = identity["deviceId"]!.GetValue<string>(),
            [Fields.DEVICE_SECRET] = identity["deviceSecret"]!.GetValue<string>(),
        })).Content.ReadFromJsonAsync<JsonObject>();
        using var query = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + Routes.EVENTS)
        {
            Content = JsonContent.Create(new JsonObject { [Fields.EVENT_KEY] = EventKeys.PROGRESS_QUERY, [Fields.ATTRIBUTES] = new JsonObject { [AttributeNames.PATH] = "" } }),
        };
        query.Headers.Authorization = new("Bearer", login![Fields.AUTH_TOKEN]!.GetValue<string>());
        var progress = (await (await http.SendAsync(query)).Content.ReadFromJsonAsync<JsonObject>())!;
        var stored = progress["scriptData"]!["data"]![0]!["user"]!["wrongWords"]!.AsObject();
        // Write n stored the value n under "w" + n, so 17 is expected at w17. A missing key gives
        // null, which differs from n and counts as lost. Writes stored beyond the collected ones
        // are not checked.
        var lost = answered.Where(n => stored["w" + n]?.GetValue<int>() != n).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {answered.Count} answered writes were lost");
    }

    // The client's device identity file in the data folder.
    private const string IDENTITY_FILE = "identity.json";
}
