using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Tests;

/// <summary>
/// One thread that owns the process's one MonoGame game and its GL device; tests hand it work.
/// With no DISPLAY, SDL picks its offscreen driver.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    private sealed class DeviceGame : Microsoft.Xna.Framework.Game
    {
        public readonly GraphicsDeviceManager Graphics;

        public DeviceGame()
        {
            Graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
        }

        protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.Black);
    }

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private Exception? _startError;
    private DeviceGame? _game;

    public GpuFixture()
    {
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        using var ready = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try
            {
                _game = new DeviceGame();
                _game.RunOneFrame();
            }
            catch (Exception e) { _startError = e; }
            ready.Set();
            if (_startError == null)
                foreach (var job in _work.GetConsumingEnumerable()) job();
            _game?.Dispose();
        }) { IsBackground = true, Name = "gpu" };
        _thread.Start();
        ready.Wait();
    }

    /// <summary>Runs on the device's thread and hands back the result (or the exception).</summary>
    public T Run<T>(Func<GraphicsDevice, T> f)
    {
        if (_startError != null) throw new InvalidOperationException("no GL device could be made", _startError);
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try { done.SetResult(f(_game!.GraphicsDevice)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs on the device's thread with the game's window and device manager (for window sizing).</summary>
    public T RunWindow<T>(Func<GameWindow, GraphicsDeviceManager, T> f) => Run(_ => f(_game!.Window, _game.Graphics));

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}

[CollectionDefinition("gpu")]
public sealed class GpuCollection : ICollectionFixture<GpuFixture> { }
