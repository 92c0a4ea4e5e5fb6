using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Adds to a saved amount (coins, endless coins). A balance never wraps: it stops at the largest value a saved
/// integer holds, so a rich player keeps every coin they had rather than seeing a negative balance.
/// </summary>
public static class SavedAmounts
{
    /// <summary>The sum of two amounts, held at the largest and smallest 32-bit values instead of wrapping.</summary>
    public static int Saturate(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> to the stored value of <paramref name="key"/> and writes it at once.</summary>
    public static int Add(ISavedStore store, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        int next = Saturate(store.GetInt(key), amount);
        store.SetInt(key, next);
        return next;
    }
}
