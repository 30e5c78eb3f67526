using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The booster station before the start: a round blue-rimmed pad on the track in front of the
/// character, and booster cards lying to either side further ahead, each a coloured rounded
/// tile with its amount and stat name. The cards and the pad carry the colliders the finger's
/// ray and the drop's ray find. Its origin is the character's start.
/// </summary>
internal static class BoosterStationModel
{
    public static readonly Vector3 SLOT_POSITION = new(0f, 0f, 5.2f);

    private const float CARD_X = 1.35f;
    private const float CARD_Z = 8.8f;

    public static BoosterStation Build(SceneObject root, TrackPalette palette, (BoosterTypes Type, int Amount)[] cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var station = root.AddComponent<BoosterStation>();
        root.AddComponent<DragDropController>();

        var slot = root.CreateChild("Slot", SLOT_POSITION);
        station.Slot = slot.AddComponent<DragSlotController>();
        ModelParts.Trigger(slot, new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.2f, 1.8f));
        ModelParts.Part(slot, "Floor", palette.Meshes.Cylinder, palette.Get("BoosterSlotFloor", Palette.BOOSTER_SLOT_FLOOR), new Vector3(0f, 0.02f, 0f), new Vector3(1.45f, 0.02f, 1.45f));
        var rim = ModelParts.Part(slot, "Rim", MeshBuilder.Ring(0.76f, 0.95f, 40), palette.Get("BoosterSlotRim", Palette.BOOSTER_SLOT_RIM), new Vector3(0f, 0.05f, 0f));
        rim.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        station.SlotText = ModelParts.Label(slot, "SlotText", new Vector3(0f, 0.15f, 1.2f), 0.24f, BoosterStation.EMPTY_SLOT_TEXT);

        for (var i = 0; i < cards.Length; i++)
        {
            var x = cards.Length == 1 ? 0f : CARD_X * ((2f * i / (cards.Length - 1)) - 1f);
            station.Cards.Add(Card(root, palette, i, new Vector3(x, 0f, CARD_Z), cards[i].Type, cards[i].Amount));
        }

        return station;
    }

    public static BoosterCard Card(SceneObject parent, TrackPalette palette, int index, Vector3 position, BoosterTypes type, int amount)
    {
        var root = parent.CreateChild("Card" + index, position);
        ModelParts.Trigger(root, new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.6f, 1.5f));
        root.AddComponent<DragObject>();
        var card = root.AddComponent<BoosterCard>();
        card.BoosterType = type;
        card.Amount = amount;

        var color = type == BoosterTypes.FireRate ? Palette.BOOSTER_FIRE_RATE : Palette.BOOSTER_RANGE;
        ModelParts.Part(root, "Tile", MeshBuilder.RoundedBox(new Vector3(1.2f, 0.16f, 1.4f), 0.12f), palette.Get("BoosterCard" + type, color), new Vector3(0f, 0.08f, 0f));
        ModelParts.Part(root, "Face", MeshBuilder.RoundedBox(new Vector3(0.96f, 0.04f, 1.16f), 0.1f), palette.Get("BoosterCardFace", Color.White.WithAlpha(0.35f), isTransparent: true), new Vector3(0f, 0.17f, 0f));
        card.AmountText = ModelParts.Label(root, "Amount", new Vector3(0f, 0.62f, 0f), 0.5f);
        card.NameText = ModelParts.Label(root, "Name", new Vector3(0f, 0.3f, 0f), 0.22f);
        card.Refresh();
        return card;
    }
}
