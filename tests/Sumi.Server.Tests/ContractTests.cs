/*
 * Holds the constants of the contract assembly against the running server and the protocol page.
 * Constants and AllConstants read the names by reflection, so a new constant is checked without
 * touching the tests. Routes and event keys are sent to a server, the route helpers are compared
 * with their templates, and the page is searched for every value.
 */
using System.Net;
using System.Reflection;
using System.Text.Json.Nodes;
using Sumi.Contract;

namespace Sumi.Server.Tests;

/// <summary>The shared names and the server agree, and the protocol page names each of them.</summary>
public sealed class ContractTests(ServerPool pool) : IClassFixture<ServerPool>
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>
    /// IsLiteral keeps only const fields, so a static readonly string is not checked.
    /// </summary>
    private static IEnumerable<(string Type, string Name, string Value)> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (type.Name, f.Name, (string)f.GetRawConstantValue()!));

    private static IEnumerable<(string Type, string Name, string Value)> AllConstants() =>
        typeof(Routes).Assembly.GetExportedTypes().SelectMany(Constants);

    [Theory, MemberData(nameof(Backends_))]
    public async Task EveryRouteIsServed(string backend)
    {
        var server = await pool.ServerAsync(backend);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        foreach (var (_, name, template) in Constants(typeof(Routes)).Where(c => c.Value.StartsWith('/')))
        {
            // Fills the placeholders with arbitrary values. A route with a new kind of placeholder
            // needs another Replace here, or the braces are sent as they are.
            var path = template.Replace("{shortCode}", "x").Replace("{userId}", "1");
            foreach (var method in new[] { HttpMethod.Get, HttpMethod.Post })
            {
                using var response = await http.SendAsync(new HttpRequestMessage(method, path));
                var text = await response.Content.ReadAsStringAsync();
                // Only a 404 carrying the code NOT_FOUND counts as not served. A 401, a 405 or a
                // 404 with another code passes, so neither a login nor the right method is needed.
                Assert.False(response.StatusCode == HttpStatusCode.NotFound && text.Contains("\"NOT_FOUND\""), $"{name} {method} {path} is not served");
            }
        }
    }

    [Fact]
    public void RouteHelpersFillTheTemplates()
    {
        Assert.Equal(Routes.LEADERBOARD.Replace("{shortCode}", "A_B"), Routes.Leaderboard("A_B"));
        Assert.Equal(Routes.LEADERBOARD_AROUND_ME.Replace("{shortCode}", "A_B"), Routes.LeaderboardAroundMe("A_B"));
        Assert.Equal(Routes.ACHIEVEMENT.Replace("{shortCode}", "Share"), Routes.Achievement("Share"));
        Assert.Equal(Routes.DOWNLOADABLE.Replace("{shortCode}", "pack"), Routes.Downloadable("pack"));
        Assert.Equal(Routes.DOWNLOAD.Replace("{shortCode}", "pack"), Routes.Download("pack"));
        Assert.Equal(Routes.SOCIAL_PICTURE.Replace("{userId}", "123"), Routes.SocialPicture("123"));
        Assert.Equal(Routes.SOCIAL_FRIEND.Replace("{userId}", "123"), Routes.SocialFriend("123"));
        // The slash must be escaped, or the short code would split into two path segments and
        // match another route.
        Assert.Equal("/v1/leaderboards/a%2Fb", Routes.Leaderboard("a/b"));
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task EveryEventKeyIsAnswered(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        foreach (var (_, _, key) in Constants(typeof(EventKeys)))
        {
            // The attributes are empty, so a key may well be refused for missing values; only
            // UNKNOWN_EVENT means that the server does not know it.
            var reply = await client.EventAsync(player.Token, key, new JsonObject());
            Assert.NotEqual("UNKNOWN_EVENT", reply.ErrorCode);
        }
    }

    [Fact]
    public void TheProtocolPageNamesEveryName()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding Sumi.slnx, so the test has to
        // run from inside the repository tree.
        while (!File.Exists(Path.Combine(directory.FullName, "Sumi.slnx")))
        {
            directory = directory.Parent!;
        }
        var page = File.ReadAllText(Path.Combine(directory.FullName, "docs", "backend-protocol.md"));
        // The search is case-sensitive and looks for the value anywhere in the page, so a value
        // that is part of a longer one counts as named. All misses are gathered first, so one run
        // reports them together.
        var missing = AllConstants().Where(c => !page.Contains(c.Value, StringComparison.Ordinal)).Select(c => $"{c.Type}.{c.Name} \"{c.Value}\"").ToList();
        Assert.True(missing.Count == 0, "docs/backend-protocol.md does not name: " + string.Join(", ", missing));
    }
}
