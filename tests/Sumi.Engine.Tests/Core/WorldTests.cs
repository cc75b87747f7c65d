/*
 * Checks that engine state reached through static members, such as PlayerPrefs, Debug, Time and
 * GameObject.Find, belongs to a Runtime and not to the process. Constructing a Runtime makes it
 * current, and stepping one makes it current again. The current one also flows into threads and
 * tasks started from that code. The tests cover two worlds in turn on one thread, one world across
 * threads and awaits, and two worlds running at the same time.
 */
using Sumi.Engine.Platform.Headless;
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class WorldTests
{
    /// <summary>
    /// A service type private to these tests, so nothing else can have changed its value; a world
    /// that has not used it yet starts it at 0.
    /// </summary>
    private sealed class Counter { public int value; }

    [Fact]
    public void A_new_world_has_empty_slots_but_keeps_the_folders_of_the_one_before()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-world-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new Runtime(new HeadlessPlatform());
            Application.SetPersistentDataPath(dir);
            Resources.root = dir;
            first.Service<Counter>().value = 5;
            PlayerPrefs.SetInt("k", 1);
            var heard = new List<string>();
            // Subscribed while the first world is current, so a warning logged under the second
            // must not arrive here.
            Debug.onMessage += (_, text) => heard.Add(text);

            var second = new Runtime(new HeadlessPlatform());
            Assert.Same(second, Runtime.Current);
            Assert.Equal(0, Runtime.Current.Service<Counter>().value);
            Assert.Same(Runtime.Current.Service<Counter>(), second.Service<Counter>());
            Assert.False(PlayerPrefs.HasKey("k"));
            Assert.Equal(Path.GetFullPath(dir), Application.persistentDataPath);
            Assert.Equal(Path.GetFullPath(dir), Resources.root);
            Debug.LogWarning("to the second world");
            Assert.Empty(heard);

            // Stepping a world makes it the current one again.
            first.Step(0.01f);
            Assert.Same(first, Runtime.Current);
            Assert.Equal(5, Runtime.Current.Service<Counter>().value);
            Assert.True(PlayerPrefs.HasKey("k"));
        }
        finally
        {
            // The folder may not exist, and DirectoryNotFoundException is an IOException, so that
            // case is ignored too.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task The_current_world_follows_threads_tasks_and_awaits_started_from_its_flow()
    {
        var world = new Runtime(new HeadlessPlatform());
        Runtime? onThread = null;
        var thread = new Thread(() => onThread = Runtime.Current);
        thread.Start();
        thread.Join();
        Assert.Same(world, onThread);
        Assert.Same(world, await Task.Run(() => Runtime.Current));
        // The code after this may resume on another thread and must still find the same world.
        await Task.Yield();
        Assert.Same(world, Runtime.Current);
    }

    [Fact]
    public void Worlds_on_two_threads_at_once_each_see_only_their_own_state()
    {
        const int FRAMES = 300;
        // Holds each thread until both worlds exist, so that the two loops overlap.
        using var bothReady = new Barrier(2);
        // Shared by both threads and locked on writing. An exception escaping a thread would end
        // the process instead of failing the test, so Run turns it into a message here.
        var failures = new List<string>();

        void Run(string name)
        {
            try
            {
                // Built on the worker thread, so each world is current only in its own thread's
                // flow.
                using var d = new HeadlessDriver();
                var dir = Path.Combine(Path.GetTempPath(), $"sumi-world-{name}-" + Guid.NewGuid().ToString("N"));
                Application.SetPersistentDataPath(dir);
                var go = new GameObject(name);
                bothReady.SignalAndWait();
                for (int i = 0; i < FRAMES; i++)
                {
                    d.Step();
                    Runtime.Current.Service<Counter>().value++;
                    PlayerPrefs.SetString("name", name);
                    // Logs at i = 0, 30, ... 270, which makes the 300 / 30 = 10 warnings expected
                    // below.
                    if (i % 30 == 0) Debug.LogWarning(name);
                    if (GameObject.Find(name == "a" ? "b" : "a") is not null) throw new InvalidOperationException("saw the other world's object");
                }
                if (Runtime.Current != d.runtime) throw new InvalidOperationException("lost its world");
                // Each pass steps once, so the count would differ if the other world's frames were
                // added.
                if (Time.frameCount != FRAMES) throw new InvalidOperationException($"frame count {Time.frameCount}");
                if (Runtime.Current.Service<Counter>().value != FRAMES) throw new InvalidOperationException("counter shared");
                if (PlayerPrefs.GetString("name") != name || Application.persistentDataPath != Path.GetFullPath(dir)) throw new InvalidOperationException("prefs shared");
                if (d.warnings.Count != FRAMES / 30 || d.warnings.Any(w => w != name)) throw new InvalidOperationException("heard the other world's log");
                Assert.Same(go, GameObject.Find(name));
                Directory.Delete(dir, true);
            }
            catch (Exception e)
            {
                lock (failures) failures.Add($"{name}: {e.Message}");
            }
        }

        var a = new Thread(() => Run("a"));
        var b = new Thread(() => Run("b"));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        // Both threads have been joined, so the list can be read without the lock.
        Assert.Empty(failures);
    }
}
