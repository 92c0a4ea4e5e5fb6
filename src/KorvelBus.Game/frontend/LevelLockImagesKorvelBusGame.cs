using KorvelBus.Engine;
using KorvelBus.Game.Levels;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game;

/// <summary>
/// Opens the level buttons that the saved unlock values reach. The scene authors every button in the arrays as
/// locked; this only ever opens them, once per visit of the front end.
/// </summary>
public sealed class LevelLockImagesKorvelBusGame : Behaviour
{
    // Entry k of each array belongs to level k + 2; level 1 is always open and in none of them.
    public SceneObject[] LockImage = [];
    public SceneObject[] LevelBtns = [];
    public SceneObject[] LockImage1 = [];
    public SceneObject[] LevelBtns1 = [];

    protected override void Start()
    {
        unlock(Store.GetInt(SavedKeys.Levels));
        unlock1(Store.GetInt(SavedKeys.Levels1));
    }

    void unlock(int a) => Open(a, 1, LevelBtns, LockImage);

    void unlock1(int b) => Open(b, 2, LevelBtns1, LockImage1);

    void Open(int value, int mode, SceneObject[] buttons, SceneObject[] locks)
    {
        if (value < 2)
            return;
        var content = KorvelBus.Game.Levels.GameContent.Of(Runtime);
        for (int k = 0; k + 2 <= value && k < buttons.Length && k < locks.Length; k++)
        {
            // A level whose file is broken stays locked: the notice screen at start-up named it.
            if (!content.IsPlayable(mode, k + 2))
                continue;
            buttons[k].GetComponent<Button>()!.Interactable = true;
            locks[k].SetActive(false);
        }
    }
}
