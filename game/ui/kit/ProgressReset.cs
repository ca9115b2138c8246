using StoreShift.Engine;
using StoreShift.Engine.Storage;

namespace StoreShift;

/// <summary>Starts the game over: every stored setting but the sound switch goes, the upgrade file too, and the store is rebuilt.</summary>
public static class ProgressReset
{
    public static void ResetStoredProgress()
    {
        bool soundOn = SoundSetting.IsOn;
        StoredSettings.DeleteAll();
        SoundSetting.SetOn(soundOn);
        StoredSettings.Save();
        // A second game on the folder plays without saving: the files are the other game's.
        if (GameStorage.IsReadOnly) return;
        string upgrades = FileStore.PathOf(UpgradeFile.FileName);
        try
        {
            if (File.Exists(upgrades)) File.Delete(upgrades);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is kept; writing the fresh store over it below still resets the departments.
            Log.Warning($"Could not delete the upgrade file {upgrades}: {e.Message}");
            UpgradeFile.Write(UpgradeManager.DefaultStore());
        }
        Log.Info("Progress reset");
    }

    /// <summary>Resets and reloads the main scene, which comes back as on a first start.</summary>
    public static void ResetAndRestart()
    {
        ResetStoredProgress();
        Time.TimeScale = 1f;
        SceneManager.LoadSceneAsync(MainScene.Name, LoadSceneMode.Single);
    }
}
