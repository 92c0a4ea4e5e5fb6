/*
 * Checks that a second store can keep its own file in the save's folder under one shared lock, and
 * which names it may take.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Storage;

public class StoreBesideTheSaveTests
{
    [Fact]
    public void A_store_of_its_own_file_lives_beside_the_save_and_leaves_the_save_alone()
    {
        using var dir = new TempFolder();
        using (var held = SaveFolderLock.Acquire(dir.Path))
        {
            // Both stores open on the lock already held, as opening by path would try to take the
            // folder again. They are declared inside the block, so they are disposed before the
            // lock.
            using var save = FileSavedStore.Open(held, new GameLog());
            using var beside = FileSavedStore.Open(held, new GameLog(), "consent.json");
            save.SetInt("coins", 5);
            beside.SetInt("consentAnswer", 2);
            // The second write is what leaves a previous version for the .bak file.
            beside.SetInt("consentAnswer", 1);
            Assert.Equal(0, save.GetInt("consentAnswer"));
        }
        Assert.True(File.Exists(dir.File("consent.json")));
        Assert.True(File.Exists(dir.File("consent.json.bak")));
        using (var held = SaveFolderLock.Acquire(dir.Path))
        {
            // Opened in the opposite order to show that neither store depends on the other being
            // first.
            using var beside = FileSavedStore.Open(held, new GameLog(), "consent.json");
            using var save = FileSavedStore.Open(held, new GameLog());
            Assert.Equal(1, beside.GetInt("consentAnswer"));
            Assert.Equal(5, save.GetInt("coins"));
            Assert.False(save.HasKey("consentAnswer"));
        }
    }

    [Theory]
    [InlineData("save.json")]
    [InlineData("../elsewhere.json")]
    [InlineData("sub/consent.json")]
    public void Only_a_plain_name_other_than_the_save_is_taken(string name)
    {
        using var dir = new TempFolder();
        using var held = SaveFolderLock.Acquire(dir.Path);
        // The first name is the save's own, the second leaves the folder and the third goes below
        // it.
        Assert.Throws<ArgumentException>(() => FileSavedStore.Open(held, new GameLog(), name));
    }
}
