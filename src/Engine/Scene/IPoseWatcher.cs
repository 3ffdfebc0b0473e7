namespace SkewerStreet.Engine.Scene;

/// <summary>
/// Told when its node's world pose goes stale (the node, its parent or an ancestor moved, or it changed parent).
/// A watcher that keeps something worked out from the pose drops it then, and brings the node's pose up to date
/// when it reads it again: only a fresh node tells of its next move.
/// </summary>
internal interface IPoseWatcher
{
    void PoseWentStale();
}
