using System.Numerics;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;

namespace Gatehouse.Tests.Autoplay;

/// <summary>Runs from the same seed and input are the same run: the state digest agrees frame by frame.</summary>
public sealed class DeterminismTests
{
    [Fact]
    public void Two_headless_bot_runs_of_a_level_agree_on_the_state_all_the_way()
    {
        List<string> first = PlayAndDigest(out AutoplayRunner a);
        List<string> second = PlayAndDigest(out AutoplayRunner b);

        a.Completed.Should().BeTrue(a.Summary);
        b.StateHash.Should().Be(a.StateHash);
        int split = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        split.Should().Be(first.Count, $"the runs split before frame {(split + 1) * 10}");
        second.Count.Should().Be(first.Count);
    }

    [Fact]
    public void A_recorded_bot_run_replays_without_the_bot_to_the_same_state()
    {
        AutoplayRunner recorded = AutoplayRunner.RunHeadless(1, 2, record: true);
        string path = Path.Combine(Path.GetTempPath(), $"replay-test-{Guid.NewGuid():N}.ghrec");
        try
        {
            recorded.Recording!.Save(path);
            InputRecording loaded = InputRecording.Load(path);

            string? replayed = Gatehouse.Desktop.ReplayCommand.PlayHeadless(loaded);

            loaded.FinalHash.Should().Be(recorded.StateHash);
            replayed.Should().Be(recorded.StateHash, "the replay feeds the bot's input back frame by frame");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_bot_that_sets_the_officer_down_between_frames_still_replays_to_the_same_state()
    {
        // A windowed run's uneven frames can leave the bot stuck where a headless one walks through; then it sets
        // the officer down directly, which is no input. The replay has no bot, so the recording must carry it.
        int frames = 0;
        AutoplayRunner recorded = AutoplayRunner.RunHeadless(1, 2, maxGameSeconds: 6f, record: true, afterFrame: engine =>
        {
            if (++frames == 150 && GameObject.FindObjectOfType<Gatehouse.Gameplay.GamePlayManager>()?.player is { } player)
            {
                new BotInput(engine.Input, new ScriptedInputSource()).SetDown(player.transform.position + new Vector3(1.5f, 0f, -1f), 40f);
            }
        });

        string? replayed = Gatehouse.Desktop.ReplayCommand.PlayHeadless(recorded.Recording!);

        frames.Should().BeGreaterThan(150);
        replayed.Should().Be(recorded.StateHash, "the replay sets the officer down where and when the bot did");
    }

    [Fact]
    public void A_failed_playthrough_keeps_its_replay_beside_the_test_output()
    {
        // A run cut off after a few seconds has not completed: it is what a failing playthrough hands over.
        AutoplayRunner cut = AutoplayRunner.RunHeadless(1, 2, maxGameSeconds: 3f, record: true);

        string note = PlaythroughReplays.KeepIfFailed(cut, "cut-short-run");

        cut.Completed.Should().BeFalse();
        string path = Path.Combine(PlaythroughReplays.Folder, "cut-short-run.ghrec");
        note.Should().Contain(path);
        InputRecording.Load(path).Start.Should().Be("autoplay 1.2");
        Gatehouse.Desktop.ReplayCommand.PlayHeadless(InputRecording.Load(path)).Should().Be(cut.StateHash);
    }

    [Fact]
    public void The_digest_follows_the_seed_and_a_moved_object_but_not_the_process()
    {
        string Digest(int seed, float x)
        {
            using var host = new HeadlessHost(seed: seed);
            host.Engine.Random.Range(0, 10);
            new GameObject("Crate").transform.position = new System.Numerics.Vector3(x, 0f, 0f);
            host.RunFrames(3);
            return host.Engine.ComputeStateHash().Text;
        }

        string baseline = Digest(1, 0f);
        Digest(1, 0f).Should().Be(baseline);
        Digest(2, 0f).Should().NotBe(baseline, "the random source's seed is part of the state");
        Digest(1, 0.001f).Should().NotBe(baseline, "an object's place is part of the state");
        baseline.Should().MatchRegex("^[0-9a-f]{16}$");
    }

    [Fact]
    public void A_continuation_of_a_task_already_done_always_runs_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        // A pool thread queuing the call would land it on this frame or a later one, depending on the machine's timing.
        for (int i = 0; i < 200; i++)
        {
            bool ran = false;
            Task.CompletedTask.ContinueWithOnMainThread(_ => ran = true);
            Thread.Sleep(0);
            host.RunFrame();
            ran.Should().BeTrue($"the continuation queued in round {i} should run on the next frame");
        }
    }

    private static List<string> PlayAndDigest(out AutoplayRunner runner)
    {
        var digests = new List<string>();
        // Every tenth frame: a split never heals at once, and a digest of the whole level each frame is slow in a debug build.
        runner = AutoplayRunner.RunHeadless(1, 2, afterFrame: e =>
        {
            if (e.Time.frameCount % 10 == 0)
            {
                digests.Add(e.ComputeStateHash().Text);
            }
        });
        return digests;
    }
}
