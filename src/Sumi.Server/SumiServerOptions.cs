using Sumi.Server.Settings;

namespace Sumi.Server;

/// <summary>How to start a server: where it listens and which database it keeps.</summary>
public sealed class SumiServerOptions
{
    /// <summary>Listening addresses; port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The SQLite file, used unless <see cref="PostgresConnection"/> is set.</summary>
    public string DatabasePath { get; set; } = "sumi.db";

    public string? PostgresConnection { get; set; }

    /// <summary>The most connections this instance opens to PostgreSQL. Every instance's pool
    /// together must stay below the database's max_connections (docs/backend-protocol.md).</summary>
    public int PostgresPoolSize { get; set; } = DEFAULT_POOL_SIZE;

    public const int DEFAULT_POOL_SIZE = 16;

    /// <summary>Fill an empty database with demo players, friendships and scores.</summary>
    public bool SeedDemo { get; set; }

    public ServerSettings Settings { get; set; } = new();

    /// <summary>The clock for days, boxes and server time; tests move it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Framework log lines at this level and above; the game hosts quietly.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Warning;

    /// <summary>The server a game hosts for its own player, who is then its operator: a free
    /// loopback port, the given SQLite file, and the purchase dialog's gem packs recorded.</summary>
    public static SumiServerOptions Embedded(string databasePath) => new()
    {
        DatabasePath = databasePath,
        Settings = new ServerSettings { AllowPurchaseRecording = true },
    };
}
