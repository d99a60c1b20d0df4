using Gatehouse.Engine;

namespace Gatehouse.Platform.RemoteConfig;

/// <summary>Continuations that run on the engine's main thread at the start of a frame, whichever thread ended the task.</summary>
public static class MainThreadTasks
{
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        GameEngine engine = GameEngine.Current;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(t => engine.Post(() =>
        {
            try
            {
                continuation(t);
            }
            finally
            {
                done.TrySetResult();
            }
        }), TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(_ => continuation(task));
}
