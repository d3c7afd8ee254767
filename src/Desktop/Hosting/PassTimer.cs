using System.Diagnostics;
using Raylib_cs;

namespace ClutchDrop.Desktop.Hosting;

/// <summary>The parts of a frame the benchmark times apart.</summary>
public enum FramePass { Logic, Targets, Gather, Shadows, Scene, UI, Present }

/// <summary>
/// Times each part of a frame for the render benchmark. Software GL works behind the calls, so when on it waits
/// for the GPU at every mark (a one-pixel read back) and the time of a pass is its drawing, not only its calls.
/// Off, as in play, it costs nothing.
/// </summary>
public sealed unsafe class PassTimer
{
    public static readonly int Count = Enum.GetValues<FramePass>().Length;

    long _mark;

    public bool Enabled { get; set; }

    /// <summary>Milliseconds each pass took, summed since the last <see cref="Clear"/>.</summary>
    public double[] Totals { get; } = new double[Count];

    public void Clear() => Array.Clear(Totals);

    /// <summary>Starts the clock (after the GPU has caught up).</summary>
    public void Begin()
    {
        if (!Enabled) return;
        Sync();
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to a pass.</summary>
    public void Mark(FramePass pass)
    {
        if (!Enabled) return;
        Sync();
        long now = Stopwatch.GetTimestamp();
        Totals[(int)pass] += (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
    }

    static void Sync()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(pixel);
    }
}
