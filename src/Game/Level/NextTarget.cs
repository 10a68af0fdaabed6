using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>Where the rider has to go next in the level in play: the first checkpoint still on, else the end point.</summary>
public static class NextTarget
{
    /// <summary>The next checkpoint, ring or gate of the level in play, its finish once none is left, or null.</summary>
    public static Node? Of(HudCameraScript? hud)
    {
        var level = hud == null ? null : LookAtCheckPoint.LevelRecord(hud, hud.levelpref);
        if (level == null) return null;
        foreach (var point in level.checkPoints)
            if (point != null && point.Object.ActiveInHierarchy) return point;
        var end = level.EndPoint;
        return end != null && end.Object.ActiveInHierarchy ? end : null;
    }

    /// <summary>What a target is called on screen: its kind and number ("CHECKPOINT 2", "RING 1", "GATE 3"), or "FINISH".</summary>
    public static string Name(HudCameraScript? hud, Node target)
    {
        var level = hud == null ? null : LookAtCheckPoint.LevelRecord(hud, hud.levelpref);
        int index = level == null ? -1 : Array.IndexOf(level.checkPoints, target);
        if (index < 0) return "FINISH";
        bool chain = level!.EndPoint?.Parent?.Object.GetComponent<CourseSetup>()?.checkpointChain ?? false;
        string kind = target.Object.Tag == CourseTags.Marker ? "RING" : chain ? "GATE" : "CHECKPOINT";
        return kind + " " + (index + 1);
    }
}
