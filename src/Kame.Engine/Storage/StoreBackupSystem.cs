namespace Kame.Engine;

/// <summary>Gives the store its chance to make a backup at the end of every frame, on real time.</summary>
public sealed class StoreBackupSystem(SqlitePreferenceStore store) : EngineSystem
{
    public override void EndFrame() => store.MaybeBackup(TimeSpan.FromSeconds(Runtime.TimeState.RealtimeSinceStartup));
}
