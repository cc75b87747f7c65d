using System.Text.Json;

// The yardstick for the server bench: the same request shapes answered with no auth, no
// storage and no rules, only parsing the body and writing a small JSON answer.
var builder = WebApplication.CreateSlimBuilder(args);
builder.Logging.ClearProviders();
var app = builder.Build();
app.MapPost("/v1/events", async (HttpContext context) =>
{
    using var document = await JsonDocument.ParseAsync(context.Request.Body);
    context.Response.ContentType = "application/json";
    await context.Response.WriteAsync("{\"scriptData\":{\"data\":true}}");
});
app.MapGet("/v1/leaderboards/{shortCode}/around-me", async (HttpContext context, string shortCode) =>
{
    context.Response.ContentType = "application/json";
    await context.Response.WriteAsync("{\"data\":[{\"rank\":1,\"userName\":\"A\",\"userId\":\"a\",\"externalIds\":{},\"SCORE_WRITING\":1}]}");
});
app.Run();
