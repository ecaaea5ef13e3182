using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Quellan.Desktop.Rendering;

namespace Quellan.Desktop.Tests.Support;

/// <summary>
/// The one thread of the test process that touches the graphics device: MonoGame binds all graphics work
/// to the thread that made the first device, and tests run on whatever thread the runner picks. Work is
/// queued here and its result (or exception) handed back; the device is made once and kept.
/// </summary>
public static class GraphicsThread
{
    private static readonly BlockingCollection<Action> Work = [];
    private static OffscreenDevice? _device;

    static GraphicsThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "graphics" };
        thread.Start();
    }

    public static T Run<T>(Func<OffscreenDevice, T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                _device ??= new OffscreenDevice();
                result = work(_device);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public static void Run(Action<OffscreenDevice> work) => Run(d =>
    {
        work(d);
        return 0;
    });

    private static void Loop()
    {
        foreach (var action in Work.GetConsumingEnumerable())
        {
            action();
        }
    }
}
