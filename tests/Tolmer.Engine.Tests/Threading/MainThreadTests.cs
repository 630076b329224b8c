using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Threading;

public class MainThreadTests
{
    [Fact]
    public async Task Work_posted_from_another_thread_runs_at_the_start_of_the_next_step_in_order()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.World.CreateObject("updater").AddComponent(new Logger(log));
        await Task.Run(() =>
        {
            host.World.MainThread.Post(() => log.Add($"first in frame {host.World.FrameCount}"));
            host.World.MainThread.Post(() => log.Add("second"));
        });
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "first in frame 1", "second", "update" }, log);
    }

    private sealed class Logger(List<string> log) : Component
    {
        protected internal override void Update() => log.Add("update");
    }

    [Fact]
    public void An_await_in_game_code_continues_on_the_main_thread_during_a_later_step()
    {
        var host = new HeadlessHost();
        var reply = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var component = host.World.CreateObject("client").AddComponent<AwaitingClient>();
        component.Reply = reply.Task;
        host.Step(); // Start begins the request and awaits
        Assert.Null(component.Result);

        var stepThread = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => reply.SetResult("settings"));
        worker.Start();
        worker.Join();
        Assert.Null(component.Result); // nothing runs off the main thread

        host.RunUntil(() => component.Result is not null, 1f);
        Assert.Equal("settings", component.Result);
        Assert.Equal(stepThread, component.ContinuedOnThread);
        Assert.True(component.ContinuedDuringStep);
    }

    private sealed class AwaitingClient : Component
    {
        public Task<string> Reply = Task.FromResult("");
        public string? Result;
        public int ContinuedOnThread;
        public bool ContinuedDuringStep;

        protected internal override async void Start()
        {
            var text = await Reply;
            ContinuedOnThread = Environment.CurrentManagedThreadId;
            ContinuedDuringStep = World.IsStepping;
            Result = text;
        }
    }

    [Fact]
    public void A_callback_that_keeps_reposting_runs_once_per_step()
    {
        var host = new HeadlessHost();
        var runs = 0;
        void Again() { runs++; host.World.MainThread.Post(Again); }
        host.World.MainThread.Post(Again);
        host.StepFrames(3);
        Assert.Equal(3, runs);
    }
}
