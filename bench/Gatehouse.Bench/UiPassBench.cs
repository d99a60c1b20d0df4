using System.Diagnostics;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.State;
using static Raylib_cs.Raylib;

namespace Gatehouse.Bench;

/// <summary>
/// What the interface adds to a real frame: each view drawn whole and with its interface left out, switched live
/// in many short alternating rounds so a busy machine weighs on both alike. The frame's own interface time
/// misses most of it: the interface's pixels are rasterised during the swap, so the difference of whole frames
/// (wall and main-thread CPU) is the figure to judge it by.
/// </summary>
public static class UiPassBench
{
    public sealed record Line(string View, string Variant, double FrameMs, double UiMs, double SwapMs, double MainCpuMs);

    /// <summary>"menu", "M.L" (as played, at the game's defaults) or "checkpoint" (3.5 with a full line, as the ratio's window).</summary>
    public static List<Line> Run(IEnumerable<string> views, bool quick, TextWriter progress)
    {
        var lines = new List<Line>();
        foreach (string view in views)
        {
            using GameHost host = Open(view);
            for (int i = 0; i < 120; i++)
            {
                host.RunFrame();
            }
            void WorldOnly() => host.Engine.Frame(() =>
            {
                BeginDrawing();
                host.Renderer.Draw(host.Engine);
                EndDrawing();
            });
            (string Name, Action Frame)[] all = [("whole", host.RunFrame), ("no_ui", WorldOnly)];
            var frame = all.Select(_ => new List<double>()).ToArray();
            var ui = all.Select(_ => new List<double>()).ToArray();
            var swap = all.Select(_ => new List<double>()).ToArray();
            var cpu = all.Select(_ => new List<double>()).ToArray();
            int rounds = quick ? 15 : 40;
            for (int round = 0; round < rounds; round++)
            {
                for (int k = 0; k < all.Length; k++)
                {
                    all[k].Frame();
                    for (int i = 0; i < 20; i++)
                    {
                        double c = ThreadCpu.NowMs();
                        long t = Stopwatch.GetTimestamp();
                        all[k].Frame();
                        frame[k].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                        cpu[k].Add(ThreadCpu.NowMs() - c);
                        // The frame without its interface keeps no split of its own.
                        ui[k].Add(k == 0 ? host.LastFrameSplit.UiMs : 0);
                        swap[k].Add(k == 0 ? host.LastFrameSplit.SwapMs : double.NaN);
                    }
                }
            }
            for (int k = 0; k < all.Length; k++)
            {
                var line = new Line(view, all[k].Name, Stats.Median(frame[k]), Stats.Median(ui[k]),
                    Stats.Median(swap[k]), Stats.Median(cpu[k]));
                lines.Add(line);
                progress.WriteLine($"  {view,-10} {line.Variant,-10} frame {line.FrameMs,6:0.000}  ui {line.UiMs,6:0.000}  swap {line.SwapMs,6:0.000}  main CPU {line.MainCpuMs,6:0.000} ms");
            }
        }
        return lines;
    }

    private static GameHost Open(string view)
    {
        if (view == "checkpoint")
        {
            GameHost bench = BenchWindow.Open("Gatehouse interface bench");
            AutoplayRunner.LoadLevel(bench.Engine, 3, 5);
            GamePlayManager gpm = CheckpointBench.FillLine(bench);
            gpm.lm?.dogStartWalk();
            return bench;
        }
        var host = new GameHost(new GameHostOptions { Title = "Gatehouse interface bench", IgnoreFocus = true });
        host.Engine.Prefs.SetInt(GameConstants.oneTimeScene, 1);
        GameScenes.RegisterAll(host.Engine.Scenes);
        if (view == LevelViewBench.MenuName)
        {
            host.Engine.Scenes.LoadNow(SceneNames.MainMenu);
        }
        else
        {
            string[] ml = view.Split('.');
            GamePlayScene.TestLevel = (int.Parse(ml[0]), int.Parse(ml[1]));
            host.Engine.Scenes.LoadNow(SceneNames.GamePlay);
        }
        return host;
    }
}
