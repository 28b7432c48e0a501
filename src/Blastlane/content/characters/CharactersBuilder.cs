using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>The shop's characters: one lock per character, sold for money, and the runner's look to dress.</summary>
internal static class CharactersBuilder
{
    public static BL_Characters Build(Scene scene, CharacterList list, Currency money, BL_Player player)
    {
        var characters = scene.CreateNode("Characters").AddComponent<BL_Characters>();
        foreach (var entry in list.Entries)
        {
            var liso = new Liso_ByCurrency
            {
                Name = entry.Name,
                ppName = entry.PpName,
                price = entry.Price,
                currency = money,
                // The free first character is worn from the start; every other one waits to be paid for.
                isLockOnStart = entry.Price > 0,
            };
            characters.characters.Add(new CharacterOffer(entry.Name, liso, entry.Look));
        }

        characters.look = player.Node.GetComponent<BL_PlayerLook>();
        return characters;
    }
}
