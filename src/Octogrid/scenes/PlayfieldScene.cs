using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;

namespace Octogrid.Scenes;

/// <summary>The play field's scene data: the pool and its templates, the board and the tray.</summary>
public static partial class PlayfieldScene
{
    /// <summary>Copies made in advance: enough for a full tray of one kind, a full board with
    /// clearing waves in flight, and the bursts of a large clear.</summary>
    public const int PiecesPerKind = 3;
    public const int Blocks = 80;
    public const int BreakEffects = 40;
    public const int ScorePopups = 6;

    public static void Build(PlaySceneContext ctx)
    {
        BuildPool();
        BuildBoard();
        BuildTray();
    }

    private static void BuildPool()
    {
        var entries = new ObjectPrefabs[ObjectPools.EntryCount];
        for (var k = 1; k <= PieceShapes.Count; k++) entries[ObjectPools.PieceEntry(k)] = new ObjectPrefabs(Pieces.Template(k), PiecesPerKind);
        entries[ObjectPools.BlockEntry] = new ObjectPrefabs(BlockTemplate(), Blocks);
        entries[ObjectPools.BreakEffectEntry] = new ObjectPrefabs(EffectTemplates.BreakEffect(), BreakEffects);
        entries[ObjectPools.ScorePopupEntry] = new ObjectPrefabs(EffectTemplates.ScorePopup(), ScorePopups);
        new GameObject("ObjectPools").AddComponent<ObjectPools>().theObjectPrefabs = entries;
    }

    private static void BuildBoard()
    {
        var level = new GameObject("LevelManager").AddComponent<LevelManager>();
        level.title = TileTemplate();
        var origin = new GameObject("GridOrigin");
        origin.transform.position = Layout.GridOrigin;
        level.locationGenerator = origin.transform;
        level.map = new GameObject("Board").transform;
        level.spritePrefabsAlp = new Sprite[PieceShapes.Count];
        for (var k = 1; k <= PieceShapes.Count; k++) level.spritePrefabsAlp[k - 1] = ArtLibrary.Get(ArtLibrary.BlockKey(k));
    }

    private static void BuildTray()
    {
        var rest = new GameObject("TrayRest");
        rest.transform.position = new Vector3(0, Layout.TrayY, 0);

        // The tray starts below its rest point and glides up into place.
        var generator = new GameObject("AlpTileGenerator");
        generator.transform.position = new Vector3(0, Layout.TrayY - Layout.TrayEntryDrop, 0);
        var alp = generator.AddComponent<AlpTileGenerator>();
        generator.AddComponent<KeyboardPlay>();
        alp.locationDefault = rest.transform;
        alp.spriteGameOver = ArtLibrary.Get(ArtLibrary.BlockGameOver);
        alp.ButtonGenerators = new GameObject[3];
        alp.locationPrefabsGenerator = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            // A slot's only child is its piece, so the lift points hang from the tray itself.
            var slot = new GameObject("Slot" + i);
            slot.transform.SetParent(generator.transform, false);
            slot.transform.localPosition = new Vector3(Layout.SlotX[i], 0, 0);
            var button = slot.AddComponent<BttnAlpGenerator>();
            button.indext = i;
            button.touchSize = Layout.SlotTouchSize;
            alp.ButtonGenerators[i] = slot;

            var lift = new GameObject("Lift" + i);
            lift.transform.SetParent(generator.transform, false);
            lift.transform.localPosition = new Vector3(Layout.SlotX[i], Layout.LiftHeight, 0);
            alp.locationPrefabsGenerator[i] = lift.transform;
        }
    }
}
