using System.Collections;
using System.Globalization;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// The bomb's countdown, run every frame while its object is active and <see cref="stop"/> is clear: it writes the
/// time left as minutes and seconds, ticks while there is time, switches to the final warning in the last
/// <see cref="FinalWarningSeconds"/>, and sets the bomb off when one second is left.
/// </summary>
public sealed class Timer : Component
{
    public const float DefaultSeconds = 300f;

    /// <summary>The final warning sound takes over from the ticking when this little time is left.</summary>
    public const float FinalWarningSeconds = 17f;

    /// <summary>With this much time left (or less) the bomb goes off.</summary>
    public const float BlastSeconds = 1f;

    /// <summary>How often the display refresh started by <see cref="startTimer"/> rewrites the text.</summary>
    public const float RefreshSeconds = 0.2f;

    public float timeLeft = DefaultSeconds;
    public bool stop;
    public GamePlayManager? gpm;
    public float minutes;
    public float seconds;
    public bool oneTimeCheck;
    public bool timerCheck;
    public bool timerCheck1;
    public Text? text;

    /// <summary>The countdown as it is shown: whole minutes, then seconds with two digits.</summary>
    public static string Format(float minutes, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);

    /// <summary>The minutes and seconds shown for <paramref name="timeLeft"/>; below zero both are 0.</summary>
    public static (float Minutes, float Seconds) Split(float timeLeft)
    {
        if (timeLeft < 0f)
        {
            return (0f, 0f);
        }
        float minutes = MathF.Floor(timeLeft / 60f);
        // 4:60 is never shown: the seconds stop at 59 until the minute turns.
        return (minutes, MathF.Min(timeLeft - minutes * 60f, 59f));
    }

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        (minutes, seconds) = Split(timeLeft);
        Show();
    }

    protected override void Update()
    {
        if (!stop)
        {
            Step(Time.deltaTime);
        }
    }

    /// <summary>Starts the countdown from <paramref name="from"/> seconds and keeps the display fresh while it runs.</summary>
    public void startTimer(float from)
    {
        stop = false;
        timeLeft = from;
        Step(Time.deltaTime);
        StartCoroutine(Refresh());
    }

    /// <summary>
    /// Stops the countdown for good and silences both of its sounds: the bomb is defused or gone, and nothing may
    /// tick, warn or set it off again.
    /// </summary>
    public void Halt()
    {
        stop = true;
        oneTimeCheck = timerCheck = timerCheck1 = true;
        gpm?.SM?.Timer?.Stop();
        gpm?.SM?.bombTimer?.Stop();
    }

    /// <summary>One step of the countdown over <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (stop)
        {
            return;
        }
        timeLeft -= dt;
        (minutes, seconds) = Split(timeLeft);
        if (timeLeft < 0f)
        {
            stop = true;
            FinalSound();
        }
        else if (timeLeft < FinalWarningSeconds)
        {
            // The last seconds of the whole countdown, not of each minute.
            FinalSound();
        }
        else if (!timerCheck)
        {
            gpm?.SM?.Timer?.Play();
            timerCheck = true;
        }
        Show();
        if (timeLeft <= BlastSeconds && !oneTimeCheck)
        {
            oneTimeCheck = true;
            gpm?.lm?.bombBlast();
        }
    }

    private void FinalSound()
    {
        if (timerCheck1)
        {
            return;
        }
        timerCheck1 = true;
        gpm?.SM?.bombTimer?.Play();
        gpm?.SM?.Timer?.Stop();
    }

    private void Show()
    {
        if (text is not null)
        {
            text.text = Format(minutes, seconds);
        }
    }

    private IEnumerator Refresh()
    {
        while (!stop)
        {
            Show();
            yield return new WaitForSeconds(RefreshSeconds);
        }
    }
}
