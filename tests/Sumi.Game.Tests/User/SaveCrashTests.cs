/*
 * Checks that killing a process while it saves leaves a record that still loads whole. Each round
 * starts this assembly as a child that saves into its own folder and prints a number after each
 * save; the test reads up to a chosen number, kills the child and loads what is left through
 * UserStoreAt.
 */
using System.Diagnostics;
using Sumi.Engine;
using Debug = Sumi.Engine.Debug;
using Sumi.Game.User;

namespace Sumi.Game.Tests.User;

public sealed class SaveCrashTests
{
    private static Process StartChild(string folder)
    {
        // The startup hook runs the saves before Main and then exits, so the assembly's own entry
        // point is never reached.
        string assembly = typeof(SaveChild).Assembly.Location;
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly);
        info.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        info.Environment[SaveChild.FOLDER_VARIABLE] = folder;
        return Process.Start(info)!;
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_its_saves_leaves_a_readable_record()
    {
        var random = new Random(8);
        for (int round = 0; round < 6; round++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "sumi-crash-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Gives 1 to 949, so at least 51 saves are still to come when the kill is sent.
                int killAt = random.Next(1, SaveChild.SAVES - 50);
                int lastSeen = 0;
                using (var child = StartChild(folder))
                {
                    // Standard error has to be drained, or a full pipe would block the child.
                    child.ErrorDataReceived += (_, _) => { };
                    child.BeginErrorReadLine();
                    string? line;
                    while (lastSeen < killAt && (line = child.StandardOutput.ReadLine()) is not null)
                        lastSeen = int.Parse(line);
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
                Assert.Equal(killAt, lastSeen); // the child was still saving when it died

                using var store = new UserStoreAt(folder);
                var u = UserLogic.user;
                Assert.Empty(store.warnings);
                // The child goes on saving between printing killAt and dying, so exp may be higher
                // but not lower.
                Assert.InRange(u.exp, killAt, SaveChild.SAVES);
                Assert.Equal(u.exp, u.writingScores["5.1"]);
                Assert.Equal(u.exp, u.wrongWords.Count);
                Assert.Empty(Directory.GetFiles(folder, PlayerPrefs.FILE_NAME + ".corrupt*"));
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }

    /// <summary>Loads the record another process left in a folder.</summary>
    private sealed class UserStoreAt : IDisposable
    {
        public readonly List<string> warnings = new();

        public UserStoreAt(string folder)
        {
            // Subscribes before loading, so that warnings raised by the load are caught.
            Debug.onMessage += OnMessage;
            Application.SetPersistentDataPath(folder);
            PlayerPrefs.Reload();
            UserLogic.LoadLocal();
        }

        private void OnMessage(Debug.Level level, string text)
        {
            if (level != Debug.Level.Info) warnings.Add(text);
        }

        public void Dispose()
        {
            Debug.onMessage -= OnMessage;
            PlayerPrefs.Reload();
        }
    }
}
