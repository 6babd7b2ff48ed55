using System.Diagnostics;

namespace LaneRunner.Desktop;

/// <summary>
/// The frame cap for real-time play. A display that honours vsync already holds every swap to its
/// refresh, and then there is nothing left to wait here; one that doesn't (a virtual X server,
/// a driver set to ignore it) would draw as fast as the machine can and spin its cores. The wait
/// sleeps, never spins: frames are due at fixed intervals from the last one, so waking a little
/// early or late evens out and the rate holds.
/// </summary>
sealed class FramePacer
{
    long m_Due;

    /// <summary>The display's refresh rate, or 60 when it can't tell.</summary>
    public static int DisplayRate(int reported) => reported > 0 ? reported : 60;

    /// <summary>Waits, after a frame is shown, until the next one is due at <paramref name="fps"/> frames a second.</summary>
    public void Wait(int fps)
    {
        long period = Stopwatch.Frequency / Math.Max(1, fps);
        long now = Stopwatch.GetTimestamp();
        if (m_Due == 0 || now - m_Due > period)
        {
            // The first frame, or one that ran long: the next is due a period from now, no catching up.
            m_Due = now + period;
            return;
        }
        long left = m_Due - now;
        if (left > 0)
        {
            int ms = (int)(left * 1000 / Stopwatch.Frequency);
            if (ms > 0) Thread.Sleep(ms);
        }
        m_Due += period;
    }
}
