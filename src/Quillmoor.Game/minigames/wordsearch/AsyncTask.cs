using Microsoft.Extensions.Logging;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.WordSearch;

/// <summary>
/// Runs one function on a worker thread and hands its result to a callback on the main thread, on the first
/// frame after it is ready; then the object destroys itself. Destroyed first, the result is dropped.
/// The function must not touch engine objects: only its input and what it builds.
/// </summary>
public sealed class AsyncTask : Component
{
    public delegate object? Task(object? data);

    /// <summary>The hand-over between the worker and the main thread; the lock orders the result before the flag.</summary>
    public sealed class TaskInfo
    {
        private readonly object _isDoneLock = new();
        private bool _isDone;

        public object? OutData { get; private set; }

        /// <summary>What the function threw, if it failed; the main thread reports it.</summary>
        public System.Exception? Error { get; private set; }

        public bool isDone
        {
            get
            {
                lock (_isDoneLock)
                    return _isDone;
            }
        }

        internal void Finish(object? outData, System.Exception? error)
        {
            lock (_isDoneLock)
            {
                OutData = outData;
                Error = error;
                _isDone = true;
            }
        }
    }

    private TaskInfo? _taskInfo;
    private Action<object?>? _onFinishedCallback;

    /// <summary>Creates a scene object named "AsyncTask" that runs <paramref name="task"/> on <paramref name="inData"/>.</summary>
    public static AsyncTask Start(object? inData, Task task, Action<object?> onFinishedCallback)
    {
        var host = new GameObject(nameof(AsyncTask)).AddComponent<AsyncTask>();
        host.Run(inData, task, onFinishedCallback);
        return host;
    }

    public void Run(object? data, Task task, Action<object?> onFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(task);
        _onFinishedCallback = onFinishedCallback;
        var info = _taskInfo = new TaskInfo();
        var worker = new Thread(() =>
        {
            object? result = null;
            System.Exception? error = null;
            try
            {
                result = task(data);
            }
            catch (System.Exception e)
            {
                error = e;
            }
            info.Finish(result, error);
        })
        {
            IsBackground = true, // a generation still running never keeps the game from closing
            Name = nameof(AsyncTask),
        };
        worker.Start();
    }

    protected override void Update()
    {
        var info = _taskInfo;
        if (info is null || !info.isDone)
            return;
        _taskInfo = null;
        if (info.Error is not null)
            Runtime.Log.LogError(info.Error, "A background task failed; its result is none");
        try
        {
            _onFinishedCallback?.Invoke(info.OutData);
        }
        finally
        {
            Destroy(GameObject);
        }
    }
}
