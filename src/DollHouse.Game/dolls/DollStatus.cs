/*
 * Translates physics contacts of the doll's body into calls on its DollController. ContactEnter
 * and ContactExit choose the reaction by the other collider's tag, and the drag state decides
 * whether they react themselves: an idle doll passes entries on to BodyContactEnter and ignores
 * exits. No state is kept here beyond the link to the doll.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The doll's body sensor: while the doll is carried, touching a sofa, chair, seesaw or horse
/// seats it, a bed lays it down at release, the floor makes it rest and the wall makes it fall.
/// </summary>
public sealed class DollStatus : Component
{
    /// <summary>
    /// Set by DollTemplateBuilder.Build; while it is null both handlers return at once.
    /// </summary>
    public DollController? _doll;

    public override void ContactEnter(Collider2D other)
    {
        var doll = _doll;
        if (doll is null) return;
        if (!doll.CheckDrag)
        {
            doll.BodyContactEnter(other);
            return;
        }
        var t = other.tag;
        var pos = other.transform.Position;
        if (t == "Sofa")
        {
            Debug.LogVerbose("da vao sofa");
            doll.ChangeAnimSit(true, true, pos, other.gameObject);
        }
        // Starts a new chain rather than continuing the test above, so the exact tag "Sofa" first
        // seats the doll and then also reaches the Contains("Sofa") branch, which calls
        // ChangeTypeRegidbody(true).
        if (t == "Chair")
        {
            Debug.LogVerbose("da vao sofa");
            doll.ChangeAnimSit(true, false, pos, other.gameObject);
        }
        else if (t == "Bed")
        {
            doll.TouchBed(other);
            doll.ChangeAnimSleep(true, pos);
        }
        else if (t == "Ground")
        {
            doll.ChangeTypeRegidbody(true);
        }
        else if (t.Contains("Wall", StringComparison.Ordinal))
        {
            doll.ChangeTypeRegidbody(false);
        }
        else if (t.Contains("Sofa", StringComparison.Ordinal))
        {
            doll.ChangeTypeRegidbody(true);
        }
        else if (t.Contains("Seesaw", StringComparison.Ordinal) || t.Contains("Hourse", StringComparison.Ordinal))
        {
            doll.ChangeAnimSit(true, true, pos, other.gameObject);
        }
    }

    public override void ContactExit(Collider2D other)
    {
        var doll = _doll;
        if (doll is null || !doll.CheckDrag) return;
        Debug.LogVerbose("da vao day 123123");
        var t = other.tag;
        if (t == "Bed") doll.LeaveBed(other);
        // LeaveBed runs for any bed left during a drag, but the sleep animation is ended only
        // while this object is active in the scene.
        if (t == "Bed" && gameObject.ActiveInHierarchy) doll.ChangeAnimSleep(false, other.transform.Position);
        // The log text doubles as the test for a seat: just these four exact tags give one, and
        // null skips the reset below.
        string? exitLog = t switch
        {
            "Sofa" => " da exit sofa",
            "Chair" => " da exit chair",
            "Seesaw" => " da exit Seesaw",
            "Hourse" => " da exit Hourse",
            _ => null,
        };
        if (exitLog is not null)
        {
            Debug.LogVerbose(exitLog);
            doll.SetIsSit(false);
            doll.SetAnimSit(false);
            // Seesaw and horse are told that the doll has gone only if their collider's object
            // carries an Item.
            var fixture = other.GetComponent<Item>();
            if (fixture is not null && t == "Seesaw") doll.StatusBalanceSeesaw(fixture);
            if (fixture is not null && t == "Hourse") doll.StatusStopHorse(fixture);
        }
        if (t == "Stage")
        {
            doll.SetOutStage();
            var stage = other.GetComponent<Item>();
            if (stage is not null) doll.StatusDisplayStar(stage, false);
        }
        if (t == "GoRound") doll.StopStage();
    }
}
