/*
 * Checks that the state behind the static accessors, such as Prefs, Random and Log, belongs to one
 * game or scope and does not leak into another. For the first test, Play sets up a game and
 * Snapshot reads its state as text, so a game run alone can be compared with the same game run
 * beside another. The other tests enter a SessionScope directly and follow it through nesting,
 * awaits and new threads.
 */
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using Random = CargoLane.Engine.Random;

namespace CargoLane.Tests.Loop;

public sealed class SessionScopeTests
{
    /// <summary>Everything one game leaves behind its static accessors, read back as text.</summary>
    private static string Snapshot()
    {
        var heard = EventUtil.HasListener(Config.InitUI_Code) ? "listening" : "deaf";
        // Random.Range draws a number and so moves the generator on. Take one snapshot per game,
        // at the same point in each, or the texts stop being comparable.
        return $"{Random.Seed}/{Random.Range(0, 1_000_000)} errors={Log.ErrorCount} level={Prefs.GetInt("NowLevel", -1)} " +
            $"asset={Resources.Contains("Prefabs/probe")} manager={LevelManager.Instance != null} bus={heard} " +
            $"dev={DevKeys.Enabled} screen={Screen.width}x{Screen.height} world={World.CurrentOrNull?.Clock.FrameCount}";
    }

    /// <summary>
    /// The seed is also the number of frames run, and its parity picks the setup: an even seed
    /// registers the asset, the listener, the dev keys, the screen size and the manager, an odd one
    /// leaves them out. A leak from game 2 therefore shows in game 3. The caller disposes the
    /// returned world.
    /// </summary>
    private static TestWorld Play(int seed, int level)
    {
        var t = new TestWorld(seed) { AllowExceptions = true };
        Prefs.SetInt("NowLevel", level);
        // One error per game: a shared count would read higher than it does alone.
        Log.Error("probe");
        if (seed % 2 == 0)
        {
            Resources.Register("Prefabs/probe", new Prefab("Prefabs/probe", () => new SceneObject("probe")));
            EventUtil.AddListener(Config.InitUI_Code, _ => { });
            DevKeys.Enabled = true;
            Screen.SetSize(1280, 720);
            new SceneObject("root").AddComponent<LevelManager>();
        }
        t.Frames(seed);
        return t;
    }

    [Fact]
    public async Task Games_played_side_by_side_on_two_threads_see_only_their_own_state()
    {
        // Each game runs alone first, then both at once in lockstep; alone and together must read the same.
        static Task<string> Alone(int seed, int level) => Task.Run(() =>
        {
            using var t = Play(seed, level);
            return Snapshot();
        });
        var expected = new[] { await Alone(2, 5), await Alone(3, 9) };
        // Two equal snapshots could not reveal a mix-up, so the games have to differ to begin
        // with.
        Assert.NotEqual(expected[0], expected[1]);

        using var lockstep = new Barrier(2);
        var together = new[] { (seed: 2, level: 5), (seed: 3, level: 9) }.Select(g => Task.Factory.StartNew(() =>
        {
            var seen = new List<string>();
            try
            {
                for (int round = 0; round < 5; round++)
                {
                    // Both games are set up before either reads, so anything shared shows.
                    using var t = Play(g.seed, g.level);
                    lockstep.SignalAndWait();
                    seen.Add(Snapshot());
                    // Holds both worlds open until both snapshots are taken, so neither game is
                    // disposed while the other is still reading.
                    lockstep.SignalAndWait();
                }
            }
            catch
            {
                lockstep.RemoveParticipant(); // the other game must not wait for one that failed
                throw;
            }
            return seen;
        }, TaskCreationOptions.LongRunning)).ToArray();

        var seen = await Task.WhenAll(together);
        for (int i = 0; i < 2; i++)
            Assert.All(seen[i], s => Assert.Equal(expected[i], s));
    }

    [Fact]
    public void A_scope_left_gives_back_the_state_of_the_one_around_it()
    {
        using var outer = SessionScope.Enter();
        Prefs.SetInt("NowLevel", 4);
        Random.InitState(11);

        var inner = SessionScope.Enter();
        Assert.Same(inner, SessionScope.Current);
        // A new scope starts empty: the default of -1 comes back, not the outer scope's 4.
        Assert.Equal(-1, Prefs.GetInt("NowLevel", -1));
        Assert.Equal(0, Random.Seed);
        Prefs.SetInt("NowLevel", 8);
        inner.Dispose();
        inner.Dispose(); // twice is harmless

        // Outer is still current, so the second Dispose did not step out one scope too many.
        Assert.Same(outer, SessionScope.Current);
        Assert.Equal(4, Prefs.GetInt("NowLevel", -1));
        Assert.Equal(11, Random.Seed);
    }

    [Fact]
    public async Task The_scope_follows_the_code_into_awaited_work_and_the_threads_it_starts()
    {
        using var scope = SessionScope.Enter();
        Prefs.SetInt("NowLevel", 6);

        await Task.Yield();
        var onPool = await Task.Run(() => (SessionScope.Current, Prefs.GetInt("NowLevel", -1)));
        // Starts at the same -1 that Prefs returns for a missing key, so a thread that ran outside
        // the scope would fail the check below.
        int onThread = -1;
        var thread = new Thread(() => onThread = Prefs.GetInt("NowLevel", -1));
        thread.Start();
        // Join ensures that the thread has written its result before it is read.
        thread.Join();

        Assert.Same(scope, onPool.Item1);
        Assert.Equal(6, onPool.Item2);
        Assert.Equal(6, onThread);
    }
}
