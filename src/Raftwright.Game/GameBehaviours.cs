/*
 * Builds the registry that ties scene files to the game's behaviour classes. One static method
 * makes it in a single chained expression and the class keeps no state, so each call hands back a
 * separate registry. The using lines bring in the namespaces of the listed types, so a behaviour
 * from a new namespace needs its own line here.
 */
using Raftwright.Game.Building;
using Raftwright.Game.Camera;
using Raftwright.Game.Effects;
using Raftwright.Game.Guidance;
using Raftwright.Game.Hud;
using Raftwright.Game.Inventory;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Game.Reporting;
using Raftwright.Game.Upgrades;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game;

/// <summary>The game's behaviour classes: the only types a scene file can name.</summary>
public static class GameBehaviours
{
    /// <summary>
    /// Each type is named at compile time, so renaming or removing a class breaks this chain at
    /// build time rather than when a scene loads. A new behaviour that scenes are to name needs its
    /// own entry. Only concrete classes belong here: the abstract PurchaseController is left out,
    /// while stations built on it, such as BridgeBuyController, are listed. The raft has no slider
    /// entry because RaftBuyController looks for a CarSlider on its slider object, so dropping
    /// CarSlider would affect both the car's and the raft's stations.
    /// </summary>
    public static BehaviourRegistry CreateRegistry() => new BehaviourRegistry()
        .Register<LevelManager>()
        .Register<LevelBarController>()
        .Register<XpTextController>()
        .Register<LevelTextController>()
        .Register<InfoController>()
        .Register<RoundEndPanel>()
        .Register<InfoPanel>()
        .Register<CameraFollow>()
        .Register<CameraLookController>()
        .Register<InTheWay>()
        .Register<Reslvl>()
        .Register<DontDestroy>()
        .Register<FakeStart>()
        .Register<SaveManager>()
        .Register<DropDataSave>()
        .Register<InputController>()
        .Register<JoystickPlayerExample>()
        .Register<HammerController>()
        .Register<HitController>()
        .Register<Collectible>()
        .Register<BackpackController>()
        .Register<BackpackUiItem>()
        .Register<CapacityController>()
        .Register<ChestController>()
        .Register<FollowChest>()
        .Register<GameManager>()
        .Register<GoUi>()
        .Register<ImageGo>()
        .Register<PlusController>()
        .Register<TextController>()
        .Register<ObjeCountText>()
        .Register<CarBuyController>()
        .Register<BridgeBuyController>()
        .Register<RaftBuyController>()
        .Register<CarStoreTrigger>()
        .Register<BridgeStoreTrigger>()
        .Register<RaftStoreTrigger>()
        .Register<CarController>()
        .Register<BridgeController>()
        .Register<RaftController>()
        .Register<CarSlider>()
        .Register<BridgeSlider>()
        .Register<CarTriggerFinish>()
        .Register<RaftTriggerFinish>()
        .Register<UpgradeDamageController>()
        .Register<UpgradeBackpackController>()
        .Register<WarningController>()
        .Register<MaxLevelController>()
        .Register<WarningOnEnter>()
        .Register<WarningOnPress>()
        .Register<TutorialController>()
        .Register<LineController>()
        .Register<GameControllersdk>()
        .Register<Fbinit>()
        .Register<LocksController>()
        .Register<ObjeControllerOfLvl>()
        .Register<SecondLvlController>()
        .Register<MoreObjeController>()
        .Register<RaftTutorialController>()
        .Register<ParticleBurst>()
        .Register<HudBanner>()
        .Register<LevelUpBanner>()
        .Register<AreaOpenTitle>()
        .Register<RestartQuestion>();
}
