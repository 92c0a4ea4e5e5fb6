using System.Reflection;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Tests;

/// <summary>
/// The one reset of what the game keeps in statics beyond a runtime: the player's selections, the door-press count,
/// every published instance, and the vehicle package's control scheme. Every fixture that starts a game calls it, so
/// no test sees what the one before left. It clears every public static field of the game, so a static added later
/// is covered without a second list to keep.
/// </summary>
static class GameStatics
{
    static readonly FieldInfo[] Fields = [.. typeof(GameDefinition).Assembly.GetTypes()
        .Where(static t => !t.ContainsGenericParameters)
        .SelectMany(static t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(static f => !f.IsInitOnly && !f.IsLiteral)];

    public static void Reset()
    {
        foreach (var f in Fields)
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        VehicleSettings.ControlScheme = VehicleSettings.SteeringWheel;
    }
}
