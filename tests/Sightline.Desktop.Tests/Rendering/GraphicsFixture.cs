using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Hosting;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>
/// One graphics device for every rendering test. MonoGame runs only one game per process, so a single
/// small game runs on its own thread and carries out drawing jobs inside its draw step, where its GL
/// context is current. With no display it uses SDL's off-screen driver; CI also runs it under Xvfb.
/// </summary>
public sealed class GraphicsFixture : IDisposable
{
    private static readonly TimeSpan JobTimeout = TimeSpan.FromMinutes(1);

    private readonly BlockingCollection<Job> _jobs = new();
    private readonly Thread _thread;
    private Exception? _startFailure;

    public GraphicsFixture()
    {
        _thread = new Thread(RunGame) { IsBackground = true, Name = "Graphics tests" };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="draw"/> with the device on the game's thread and waits for it.</summary>
    public void Invoke(Action<GraphicsDevice> draw)
    {
        var job = new Job(draw);
        if (!_jobs.IsAddingCompleted)
            _jobs.Add(job);
        if (!job.Done.Wait(JobTimeout))
            throw new TimeoutException("The graphics thread did not run the drawing job.", _startFailure);
        if (_startFailure is not null)
            throw new InvalidOperationException("No graphics device could be created on this machine.", _startFailure);
        if (job.Failure is not null)
            throw new InvalidOperationException("Drawing failed on the graphics thread.", job.Failure);
    }

    public void Dispose()
    {
        _jobs.CompleteAdding();
        _thread.Join(JobTimeout);
    }

    private void RunGame()
    {
        try
        {
            VideoDriver.ApplyForThisMachine();
            using var game = new JobGame(_jobs);
            game.Run();
        }
        catch (Exception e)
        {
            _startFailure = e;
        }
        // Anything still queued will never run: release its waiter with the start failure.
        foreach (var job in _jobs.GetConsumingEnumerable())
            job.Done.Set();
    }

    private sealed class Job(Action<GraphicsDevice> draw)
    {
        public Action<GraphicsDevice> Draw { get; } = draw;
        public ManualResetEventSlim Done { get; } = new();
        public Exception? Failure { get; set; }
    }

    private sealed class JobGame : Microsoft.Xna.Framework.Game
    {
        private readonly BlockingCollection<Job> _jobs;

        public JobGame(BlockingCollection<Job> jobs)
        {
            _jobs = jobs;
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
        }

        protected override void Draw(GameTime gameTime)
        {
            // Waits for the next job instead of spinning; a closed queue ends the game.
            if (_jobs.TryTake(out var job, TimeSpan.FromMilliseconds(100)))
            {
                try
                {
                    job.Draw(GraphicsDevice);
                }
                catch (Exception e)
                {
                    job.Failure = e;
                }
                job.Done.Set();
            }
            else if (_jobs.IsCompleted)
            {
                Exit();
            }
        }
    }
}

[CollectionDefinition(Name)]
public sealed class GraphicsCollection : ICollectionFixture<GraphicsFixture>
{
    public const string Name = "Graphics";
}
