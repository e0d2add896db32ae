/*
 * Static roster table that CharacterModel checks on waking: a saved character with no row here, or
 * with fewer tokens than its price, is replaced by vexa.
 */
namespace Tramvik.Game;

/// <summary>The fixed roster of ten playable characters.</summary>
public static class CharacterModels
{
    /// <summary>
    /// The profile stores the number, and CharacterModel finds the mesh whose scene object bears
    /// the name, so changing either breaks saves or lookups.
    /// </summary>
    public enum ModelType { vexa = 0, mavo = 1, quell = 2, drome = 3, zelphi = 4, borlo = 5, nimbra = 6, tarsh = 7, wenna = 8, sokai = 9 }

    public enum UnlockType { free = 0, tokens = 1, coins = 2 }

    public sealed class Model
    {
        public string ModelName = "not_set";
        public string TokenName = "";
        /// <summary>The coin price; for every member also the token count at which it counts as owned.</summary>
        public int Price = -1;
        public UnlockType UnlockType = UnlockType.free;
    }

    /// <summary>
    /// vexa keeps the default price of -1, so zero tokens already pass the ownership test; mavo
    /// needs 50.
    /// </summary>
    public static readonly Dictionary<ModelType, Model> modelData = new()
    {
        [ModelType.vexa] = new Model { ModelName = "Tobrek" },
        [ModelType.mavo] = Coins("Mavo", "Mavo's Hat", 50),
        [ModelType.quell] = Coins("Quell", "Quell's Stereo", 7),
        [ModelType.drome] = Coins("Drome", "Drome's Guitar", 500),
        [ModelType.zelphi] = Coins("Zelphi", "Zelphi's UFO", 1000),
        [ModelType.borlo] = Coins("Borlo", "", 7000),
        [ModelType.nimbra] = Coins("Nimbra", "", 40000),
        [ModelType.tarsh] = Coins("Tarsh", "", 150000),
        [ModelType.wenna] = Coins("Wenna", "", 20000),
        [ModelType.sokai] = Coins("Sokai", "", 100000),
    };

    /// <summary>
    /// Rows built here unlock by coins even when they carry a token name.
    /// </summary>
    static Model Coins(string name, string token, int price) =>
        new() { ModelName = name, TokenName = token, Price = price, UnlockType = UnlockType.coins };
}
