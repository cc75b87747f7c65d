using System.Diagnostics;
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Game;
using Sumi.Game.Backend;
using Sumi.Game.Layouts;
using Debug = Sumi.Engine.Debug;

namespace Sumi.App.Tests;

/// <summary>
/// The child process of <see cref="KilledGameTests"/>: the game's own server hosted as the program
/// hosts it, the game's backend client logged in to it, and progress writes sent one after another
/// (eight at a time), each printed once its answer came.
/// </summary>
internal static class WritingChild
{
    public const string FOLDER_VARIABLE = "SUMI_WRITING_CHILD_FOLDER";
    public const string PATH_PREFIX = "user.wrongWords.w";
    /// <summary>Starts each line of an answered write (the server's host may write lines of its own).</summary>
    public const string ANSWERED = "answered ";
    private const int AT_ONCE = 8;

    public static void Run(string folder)
    {
        Debug.writeToConsole = false;
        var runtime = new Runtime(new HeadlessPlatform());
        Application.SetPersistentDataPath(folder);
        var settings = new GameSettings(BackendChoice.EMBEDDED, null, folder);
        GameSettings.current = settings;
        EmbeddedServer.Start(settings);
        GameBoot.RegisterAll();
        Resources.InstantiatePrefab(BackendLayout.PATH);

        int next = 0, waiting = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < 120)
        {
            Thread.Sleep(1);
            double now = clock.Elapsed.TotalSeconds;
            runtime.Step((float)(now - last));
            last = now;
            if (BackendWrapper.user is not { id.Length: > 0 }) continue;
            while (waiting < AT_ONCE)
            {
                int n = ++next;
                waiting++;
                BackendWrapper.SetInt(PATH_PREFIX + n, n, ok =>
                {
                    waiting--;
                    if (!ok) return;
                    Console.Out.WriteLine(ANSWERED + n);
                    Console.Out.Flush();
                });
            }
        }
        Environment.Exit(3);
    }
}
