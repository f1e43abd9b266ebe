using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The calls a doll makes into room fixtures and screens that do not exist yet (horse, seesaw,
/// stage, record player, held-item bookkeeping) and the dress-up stage. Each fixture call does
/// nothing until its controller is written; they are gathered here so each is replaced in one place.
/// </summary>
public partial class DollController
{
    /// <summary>Starts or stops the horse's rocking; false when the horse has no controller.</summary>
    protected virtual bool ActiveAnimHorse(Item horse, bool isActive) => false;

    /// <summary>Tips the seesaw to the doll's side.</summary>
    protected virtual void ActionSeesaw(Item seesaw, bool isLeft)
    {
    }

    /// <summary>Levels the seesaw when a doll gets off.</summary>
    protected virtual void BalanceSeesaw(Item seesaw)
    {
    }

    /// <summary>Shows or hides the stage's stars.</summary>
    protected virtual void DisplayStar(Item stage, bool isActive)
    {
    }

    /// <summary>Tells the record player whether a doll performs.</summary>
    protected virtual void VinylIsOnStage(bool isOnStage)
    {
    }

    /// <summary>A doll stepped onto the stage: music and stars start.</summary>
    protected virtual void DollInStage()
    {
    }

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
