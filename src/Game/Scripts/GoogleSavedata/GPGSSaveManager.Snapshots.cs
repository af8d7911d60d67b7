using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using QuillonTools;

namespace Game.GoogleSavedata;

public sealed partial class GPGSSaveManager
{
    /// <summary>True once the cloud may receive this installation's state: the restore has run here
    /// before, or this run found the snapshot empty.</summary>
    public bool CloudMayReceiveUploads => StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey) || _cloudFoundEmpty;

    /// <summary>The one-time cloud restore: merges the snapshot's backup into the stored settings and the
    /// player state. An empty snapshot or a failure leaves it to the next sign-in.</summary>
    public void LoadGameData()
    {
        if (StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey)) return;
        Service.OpenSnapshot(SavePrefsFileName, (status, snapshot) =>
        {
            if (status != SnapshotStatus.Success || snapshot == null)
            {
                Debug.LogWarning($"Cloud restore: could not open the snapshot ({status})");
                return;
            }
            Service.ReadSnapshot(snapshot, (readStatus, data) =>
            {
                if (readStatus != SnapshotStatus.Success)
                {
                    Debug.LogWarning($"Cloud restore: could not read the snapshot ({readStatus})");
                    return;
                }
                if (data.Length == 0)
                {
                    _cloudFoundEmpty = true;
                    Debug.Log("Cloud restore: the snapshot is empty; nothing to restore");
                    return;
                }
                Restore(data);
            });
        });
    }

    private void Restore(byte[] data)
    {
        var text = Encoding.UTF8.GetString(data);
        _currentPrefsSaveData = text;
        try { PlayerPrefsProxy.LoadBackup(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Debug.LogError($"Cloud restore: the snapshot's backup could not be applied ({e.Message}); will try again at the next sign-in");
        }
    }

    /// <summary>Uploads the settings backup with the total played time. Skipped until the cloud restore has
    /// run or found the snapshot empty, so an unrestored installation never replaces a cloud save.</summary>
    public void StartCloudSave(GameSaveData gameSaveData)
    {
        if (!CloudMayReceiveUploads)
        {
            Debug.Log("Cloud save: skipped; the cloud restore has not run on this installation yet");
            return;
        }
        Service.OpenSnapshot(SavePrefsFileName, (status, snapshot) =>
        {
            if (status != SnapshotStatus.Success || snapshot == null)
            {
                Debug.LogWarning($"Cloud save: could not open the snapshot ({status})");
                return;
            }
            Commit(snapshot);
        });
    }

    private void Commit(GamesSnapshot snapshot)
    {
        var playedSeconds = AddPlayTime();
        var backup = PlayerPrefsProxy.FlushBackup();
        if (backup.Length == 0)
        {
            Debug.Log("Cloud save: nothing to upload");
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(backup);
        Debug.Log($"Cloud save: uploading {(bytes.Length / 1024.0).ToString("F2", CultureInfo.InvariantCulture)} KB");
        var description = "Saved game at " + DateTime.Now.ToString(CultureInfo.GetCultureInfo("en-US"));
        Service.CommitSnapshot(snapshot, bytes, TimeSpan.FromSeconds(playedSeconds), description, commitStatus =>
        {
            Debug.Log(commitStatus == SnapshotStatus.Success ? "Cloud save: committed" : $"Cloud save: not committed ({commitStatus})");
            // The cloud now holds this installation's state; restoring it later would only roll back newer play.
            if (commitStatus == SnapshotStatus.Success && _cloudFoundEmpty && !StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey))
            {
                StoredSettings.SetString(PlayerPrefsProxy.CloudLoadedKey, "");
                StoredSettings.Save();
            }
        });
    }

    /// <summary>Adds the real time played since the last count to the stored "GPLogin_Time" and gives the total.</summary>
    private float AddPlayTime()
    {
        var state = SaveData.Instance;
        state.GPLogin_Time = PlayerPrefsProxy.GetFloat(PlayerPrefsProxy.CloudPlayTimeKey, 0);
        var now = Time.RealtimeSinceStartup;
        state.GPLogin_Time += (float)Math.Max(0, now - _playTimeCountedUntil);
        _playTimeCountedUntil = now;
        PlayerPrefsProxy.SetFloat(PlayerPrefsProxy.CloudPlayTimeKey, state.GPLogin_Time);
        return state.GPLogin_Time;
    }
}
