namespace PicSpell.Platform.Tasks;

public enum TaskStatus
{
    Running,
    Completed,
    Cancelled,
}

/// <summary>A one-off view of a timed task: whether it is still running, completed or cancelled.</summary>
public sealed class TaskHandle
{
    private readonly TimedTask task;

    internal TaskHandle(TimedTask task) => this.task = task;

    public TaskStatus Status { get; internal set; } = TaskStatus.Running;

    public bool IsDone => Status != TaskStatus.Running;

    public void Cancel() => task.Cancel();
}
