using Microsoft.Extensions.Time.Testing;

namespace PicSpell.Services.Tests;

public static class HeldClock
{
    /// <summary>
    /// Moves the held clock on a <paramref name="step"/> at a time until <paramref name="happened"/> completes
    /// (bounded in real time): a timer the server sets a moment later than the test expects is still reached.
    /// </summary>
    public static async Task<T> AdvanceUntil<T>(this FakeTimeProvider time, Task<T> happened, TimeSpan step)
    {
        await Advance(time, happened, step);
        return await happened;
    }

    /// <inheritdoc cref="AdvanceUntil{T}"/>
    public static async Task AdvanceUntil(this FakeTimeProvider time, Task happened, TimeSpan step)
    {
        await Advance(time, happened, step);
        await happened;
    }

    private static async Task Advance(FakeTimeProvider time, Task happened, TimeSpan step)
    {
        var until = DateTime.UtcNow + ServerEventLog.Wait;
        while (!happened.IsCompleted && DateTime.UtcNow < until)
        {
            time.Advance(step);
            await Task.WhenAny(happened, Task.Delay(20));
        }
        if (!happened.IsCompleted) throw new Xunit.Sdk.XunitException($"Not done within {ServerEventLog.Wait.TotalSeconds} s of moving the held clock on");
    }
}
