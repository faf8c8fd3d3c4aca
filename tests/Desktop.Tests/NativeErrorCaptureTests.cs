/*
 * Checks that text written to the native error stream while a delegate runs comes back as a list
 * of lines and is logged under the given prefix, and that a later capture starts out empty.
 */
using Brakenfell.Desktop.Audio;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class NativeErrorCaptureTests
{
    [Fact]
    public void Native_error_output_during_the_call_goes_to_the_log_at_debug_level()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Log.MinimumLevel;
        // The captured lines are logged at debug level, so the static minimum is lowered for this
        // test and restored in the finally block.
        Log.MinimumLevel = LogLevel.Debug;
        var log = Log.StartCapture();
        try
        {
            var lines = NativeErrorCapture.Run(() => NativeErrorCapture.WriteNative("ALSA lib pcm.c:1:(open) Unknown PCM default\nsecond line\n"), "audio");
            Assert.Equal(["ALSA lib pcm.c:1:(open) Unknown PCM default", "second line"], lines);
            Assert.Contains(log, l => l.Contains("audio: second line", StringComparison.Ordinal));
        }
        finally
        {
            Log.StopCapture();
            Log.MinimumLevel = before;
        }
        // The error stream is back: nothing is captured outside the call.
        Assert.Empty(NativeErrorCapture.Run(() => { }, "audio"));
    }
}
