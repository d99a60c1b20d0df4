using Gatehouse.Engine;

namespace Gatehouse.Platform.RemoteConfig;

/// <summary>Continuations that run on the engine's main thread at the start of a frame, whichever thread ended the task.</summary>
public static class MainThreadTasks
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread at the start of the frame after the task ends. A task
    /// already ended (the local steps of the remote configuration) is queued at once, so its continuation lands on
    /// the next frame in every run rather than whenever a pool thread gets round to it.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        GameEngine engine = GameEngine.Current;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Run()
        {
            try
            {
                continuation(task);
            }
            finally
            {
                done.TrySetResult();
            }
        }
        if (task.IsCompleted)
        {
            engine.Post(Run);
            return done.Task;
        }
        task.ContinueWith(_ => engine.Post(Run), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(_ => continuation(task));
}
