using System.Collections;
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Adapts the driving scene to the chosen mode, level and bus when it loads: environment and weather at once,
/// the level and the start pose 0.1 s later, the livery 0.3 s after loading.
/// </summary>
public sealed class LevelSeletionKorvelBusGame : Behaviour
{
    public SceneObject[] levels = [];
    public SceneObject[] levelsTwo = [];
    public SceneObject[] PlayerPos = [];
    public SceneObject[] PlayerPosTwo = [];
    public SceneObject[] LevelModePanel = [];
    public SceneObject Environment = null!;
    // Published for the other behaviours of the scene, which read the field directly.
    public static LevelSeletionKorvelBusGame? Instance;
    public SceneObject levelGenerator = null!;
    public SceneObject levelTime = null!;
    public SceneObject levelNo = null!;
    public SceneObject endlessCoin = null!;
    public SceneObject gear = null!;
    public SceneObject rain = null!;
    public SceneObject snow = null!;
    public TextLabel endlessCoinCounter = null!;

    // The label is rewritten only when the total changes, so steady play does not build a string per frame.
    int shownEndlessCoins = int.MinValue;

    protected override void Awake()
    {
        ShowEndlessCoins();
        int mode = MainMenuKorvelBusGame.mode;
        if (mode is 1 or 2)
        {
            Environment.SetActive(true);
            // Levels 1, 4 and 8 of both modes start in the rain.
            if (MainMenuKorvelBusGame.levelNo is 1 or 4 or 8)
                rain.SetActive(true);
        }
        if (mode == 3)
        {
            levelGenerator.SetActive(true);
            levelTime.SetActive(false);
            levelNo.SetActive(false);
            endlessCoin.SetActive(true);
            gear.SetActive(false);
        }
        Instance = this;
        Invoke(nameof(selectLevel), 0.1f);
    }

    protected override void Update() => ShowEndlessCoins();

    void ShowEndlessCoins()
    {
        int coins = Store.GetInt(SavedKeys.EndlessCoin);
        if (coins == shownEndlessCoins)
            return;
        shownEndlessCoins = coins;
        endlessCoinCounter.Text = "  " + coins.ToString(CultureInfo.InvariantCulture);
    }

    public void selectLevel()
    {
        int mode = MainMenuKorvelBusGame.mode;
        int index = MainMenuKorvelBusGame.levelNo - 1;
        var bus = TruckLoadKorvelBusGame.Instance!.Truck1;
        if (mode == 1)
        {
            LevelModePanel[0].SetActive(true);
            foreach (var root in levels)
                root.SetActive(false);
            if (!HasLevel(levels, PlayerPos, index))
                return;
            levels[index].SetActive(true);
            if (MainMenuKorvelBusGame.carNumber is >= 1 and <= 4)
                PlaceBus(bus, PlayerPos[index]);
        }
        if (mode == 2)
        {
            LevelModePanel[1].SetActive(true);
            // The game's rule: an "Indoor" level switches off the "Outdoor" roots, one for each "Indoor" level; the
            // other "Indoor" roots keep the state the scene gave them. Not a typo for levelsTwo.
            for (int k = 0; k < levelsTwo.Length; k++)
                levels[k].SetActive(false);
            if (!HasLevel(levelsTwo, PlayerPosTwo, index))
                return;
            levelsTwo[index].SetActive(true);
            if (MainMenuKorvelBusGame.carNumber is >= 1 and <= 4)
                PlaceBus(bus, PlayerPosTwo[index]);
        }
        StartCoroutine(TextureChange());
    }

    // The front end's level codes reach 15 while the scene holds ten levels a mode; such a level stops the set-up
    // here instead of throwing out of the frame.
    bool HasLevel(SceneObject[] roots, SceneObject[] poses, int index)
    {
        if (index >= 0 && index < roots.Length && index < poses.Length)
            return true;
        Log.Warning($"level {index + 1} of mode {MainMenuKorvelBusGame.mode} is not in this scene; the set-up stops here");
        return false;
    }

    static void PlaceBus(SceneObject bus, SceneObject pose)
    {
        bus.Transform.Position = pose.Transform.Position;
        bus.Transform.Rotation = pose.Transform.Rotation;
    }

    IEnumerator TextureChange()
    {
        yield return new WaitForSeconds(0.2f);
        int livery = MainMenuKorvelBusGame.carNumber switch
        {
            1 => 0,
            2 => 1,
            3 => 2,
            4 => 3,
            _ => -1,
        };
        if (livery < 0)
            yield break;
        var parts = PlayerCollisionControlKorvelBusGame.Instance!;
        var texture = parts.BusTexture[livery];
        parts.Body.Material.MainTexture = texture;
        parts.Door1.Material.MainTexture = texture;
        parts.Door2.Material.MainTexture = texture;
    }
}
