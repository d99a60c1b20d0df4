/*
 * Registers a single scene whose build callback creates the chosen environment, then loads it and
 * runs one frame, so a test gets objects that have already been through a frame. Disposing the
 * fixture disposes the host it owns.
 */
using Gatehouse.Engine;
using Gatehouse.Scenes.Environments;

namespace Gatehouse.Tests.Scenes.Environments;

/// <summary>Builds one environment inside a headless scene and wakes it, the way the gameplay scene will.</summary>
public sealed class EnvironmentFixture : IDisposable
{
    public EnvironmentFixture(string which)
    {
        Host = new HeadlessHost();
        Host.RegisterScene(0, new DelegateScene("Env", _ =>
        {
            // Any name other than "South", even a misspelt one, builds the northern environment,
            // and South then stays null.
            if (which == "South")
            {
                South = SouthernCrossing.Build();
                Root = South.Root;
            }
            else
            {
                North = NorthernCrossing.Build();
                Root = North.Root;
            }
        }));
        Host.LoadScene("Env");
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public SouthEnvironment? South { get; private set; }

    public NorthEnvironment? North { get; private set; }

    public GameObject Root { get; private set; } = null!;

    public LandCrossingParts Crossing => South?.Crossing ?? North!.Crossing;

    public void Dispose() => Host.Dispose();
}
