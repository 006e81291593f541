using System.Globalization;
using Vanguard.Engine;
using PlayerLevels = Vanguard.Game.Levels.CustomLevels;

namespace Vanguard.Game;

/// <summary>
/// The mission selection: level buttons locked beyond the stored "Unlocked", grouped into missions
/// that open one after another. A chosen level goes to the gameplay scene through the main menu's
/// loading bar.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    // The debug lines of the refresh, made once per level index.
    private static readonly string[] CalledLines = [.. Enumerable.Range(0, 64).Select(i => "called: " + i.ToString(CultureInfo.InvariantCulture))];

    /// <summary>One button per level, in global level order.</summary>
    public SceneObject[] Levels = [];

    /// <summary>Lock marker of each level, same order as <see cref="Levels"/>.</summary>
    public SceneObject[] LevelLocks = [];
    public bool IsMissionBased;
    public SceneObject[] Missions = [];
    public SceneObject[] MissionLocks = [];

    /// <summary>Per mission, the container of its level buttons.</summary>
    public SceneObject[] LevelsContainer = [];

    /// <summary>Per mission, its last level index.</summary>
    public int[] LevelsMissionWise = [];
    /// <summary>The custom levels' card and its list; the card is always open.</summary>
    public SceneObject? CustomCard;
    public SceneObject? CustomList;
    public SceneObject BackMissions = null!;
    public SceneObject BackMain = null!;

    private int UnlockedLevels;
    private int UnlockedMissions;

    /// <summary>"Unlocked" as read at the last refresh (before the clamp).</summary>
    public int UnlockedLevelsRead => UnlockedLevels;

    /// <summary>Missions passed, as counted at the last refresh.</summary>
    public int UnlockedMissionsCount => UnlockedMissions;

    protected override void OnEnabled()
    {
        BackMissions.SetActive(false);
        BackMain.SetActive(true);
        Start_();
    }

    public void SelectMission(int index)
    {
        CustomAnalytics.logLevelStarted("Mission", index.ToString(CultureInfo.InvariantCulture));
        BackMissions.SetActive(true);
        BackMain.SetActive(false);
        LevelsContainer[index].SetActive(true);
        foreach (var mission in Missions)
        {
            mission.SetActive(false);
        }
    }

    public void SelectCustom()
    {
        CustomAnalytics.logLevelStarted("Mission", "Custom");
        BackMissions.SetActive(true);
        BackMain.SetActive(false);
        if (CustomList != null && CustomCard != null)
        {
            CustomList.SetActive(true);
            CustomCard.SetActive(false);
        }
        foreach (var mission in Missions)
        {
            mission.SetActive(false);
        }
    }

    /// <summary>Plays a player's level in the slot after the campaign; a damaged one is not started.</summary>
    public void SelectCustomLevel(Levels.CustomLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!level.Playable)
        {
            return;
        }

        PlayerLevels.Start(level);
        if (MainScene_VK38.instance != null)
        {
            MainScene_VK38.instance.OnOK();
        }
    }

    public void SelectLevel(int index)
    {
        CustomAnalytics.logLevelStarted("Level_No", GlobalScripts.CurrLevelIndex.ToString(CultureInfo.InvariantCulture));
        GlobalScripts.CurrLevelIndex = index;
        PlayerLevels.Playing = null;
        LevelHotReload.Forget();
        if (MainScene_VK38.instance != null)
        {
            MainScene_VK38.instance.OnOK();
        }
    }

    /// <summary>Back from one mission's level list to the mission list.</summary>
    public void OnBackToMainMenu()
    {
        CustomAnalytics.logLevelStarted("Back", "MainMenu");
        BackMissions.SetActive(false);
        BackMain.SetActive(true);
        Start_();
    }

    private void Start_()
    {
        // Level 0 is always open, even when a damaged store holds a negative value.
        UnlockedLevels = Math.Max(0, Engine.Store.GetInt(SavedKeys.Unlocked, 0));
        if (UnlockedLevels >= Levels.Length)
        {
            Engine.Store.SetInt(SavedKeys.Unlocked, Levels.Length - 1);
        }

        if (IsMissionBased)
        {
            UnlockedMissions = 0;
            for (var i = 0; i < Missions.Length; i++)
            {
                if (LevelsMissionWise[i] < UnlockedLevels)
                {
                    UnlockedMissions++;
                }
            }

            for (var i = 0; i < Missions.Length; i++)
            {
                var locked = i > UnlockedMissions;
                MissionLocks[i].SetActive(locked);
                SetInteractable(Missions[i], !locked);
            }

            foreach (var container in LevelsContainer)
            {
                container.SetActive(false);
            }

            if (CustomList != null && CustomCard != null)
            {
                CustomList.SetActive(false);
                CustomCard.SetActive(true);
            }

            foreach (var mission in Missions)
            {
                mission.SetActive(true);
            }
        }
        else
        {
            foreach (var level in Levels)
            {
                level.SetActive(true);
            }
        }

        for (var i = 0; i < Levels.Length; i++)
        {
            if (i > UnlockedLevels)
            {
                LevelLocks[i].SetActive(true);
                SetInteractable(Levels[i], false);
            }
            else
            {
                Log.Info(i < CalledLines.Length ? CalledLines[i] : "called: " + i.ToString(CultureInfo.InvariantCulture));
                LevelLocks[i].SetActive(false);
                SetInteractable(Levels[i], true);
            }
        }
    }

    private static void SetInteractable(SceneObject obj, bool interactable)
    {
        if (obj.GetComponent<Button>() is var button && button != null)
        {
            button.Interactable = interactable;
        }
    }
}
