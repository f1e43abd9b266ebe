using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The calls a doll makes into the room fixtures (horse, seesaw, stage, record player) and the
/// dress-up stage, gathered here so tests can stand in for any of them. A fixture without its
/// controller is passed over.
/// </summary>
public partial class DollController
{
    /// <summary>Starts or stops the horse's rocking; false when the horse has no controller.</summary>
    protected virtual bool ActiveAnimHorse(Item horse, bool isActive)
    {
        var controller = horse.GetComponent<HourseController>();
        if (controller is null) return false;
        controller.ActiveAnim(isActive);
        return true;
    }

    /// <summary>Tips the seesaw to the doll's side; she has just been put on its level seat.</summary>
    protected virtual void ActionSeesaw(Item seesaw, bool isLeft) => seesaw.GetComponent<SeesawController>()?.SeatAndTip(this, isLeft);

    /// <summary>Levels the seesaw when a doll gets off.</summary>
    protected virtual void BalanceSeesaw(Item seesaw) => seesaw.GetComponent<SeesawController>()?.BalanceSeesaw();

    /// <summary>Shows or hides the stage's stars.</summary>
    protected virtual void DisplayStar(Item stage, bool isActive) => stage.GetComponent<StageController>()?.DisplayStar(isActive);

    /// <summary>Tells the record player whether a doll performs; a room without one has nothing to tell.</summary>
    protected virtual void VinylIsOnStage(bool isOnStage) => FindObjectOfType<VinylController>()?.IsOnStage(isOnStage);

    /// <summary>A doll stepped onto the stage: music and stars start.</summary>
    protected virtual void DollInStage() => GamesManager.Instance?.DollInStage();

    /// <summary>What the dress-up stage recorded in this visit, handed over once; none when it recorded nothing.</summary>
    protected virtual DressUpChoice? CurrentDressUpChoice() =>
        DressUpController.Exists() ? DressUpController.Instance!.TakeChoice() : null;

    /// <summary>Marks the dress-up stage's choice as a dressing-up.</summary>
    protected virtual void MarkDressUpChosen()
    {
        if (DressUpController.Exists()) DressUpController.Instance!.IsDressUp = true;
    }

    // The contact sensor reaches the fixtures through these.
    internal void StatusBalanceSeesaw(Item seesaw) => BalanceSeesaw(seesaw);

    internal void StatusStopHorse(Item horse) => ActiveAnimHorse(horse, false);

    internal void StatusDisplayStar(Item stage, bool isActive) => DisplayStar(stage, isActive);

    internal void SetIsSit(bool isSit) => _isSit = isSit;

    internal void StopStage() => _isStage = false;

    /// <summary>The body shape's contacts when the doll is not being carried: the item rules (rest on floors).</summary>
    internal void BodyContactEnter(Collider2D other) => base.ContactEnter(other);
}
