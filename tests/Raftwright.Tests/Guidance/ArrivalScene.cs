namespace Raftwright.Tests.Guidance;

/// <summary>
/// The arrival on a small bay: a raft out at sea, 30 units from its landing, with the player aboard;
/// the camera's close and wide poses; a spot on the shore where the player stops. The shore (z from
/// -1 to 20) is walkable.
/// </summary>
internal static class ArrivalScene
{
    public static readonly string[] Profiles = { "Idle", "Run", "Tutorial", "Walk", "WalkAndHit", "IdleAndHit" };

    /// <param name="sea">More JSON of the sea object that holds the raft (a placement).</param>
    /// <param name="raftPosition">The raft's place under the sea object.</param>
    /// <param name="landing">The landing pose's place.</param>
    /// <param name="raftGoPos">The path the raft's landing field names.</param>
    /// <param name="raftChildren">More children of the raft, after the player.</param>
    /// <param name="kinematicPlayer">The player's body is kinematic in the level data, as the game's builder is.</param>
    public static string Build(string sea = "", string raftPosition = "[0, 0, -30]", string landing = "[0, 0, 0]",
        string raftGoPos = "Poses/Landing", string raftChildren = "", bool kinematicPlayer = false) => $$"""
        {
          "walkable": [ { "height": 0, "corners": [[-10, -1], [10, -1], [10, 20], [-10, 20]] } ],
          "profiles": { {{string.Join(", ", Profiles.Select(p => $$"""  "{{p}}": { "loop": true, "length": 1 }"""))}} },
          "objects": [
            { "name": "Camera", "tag": "MainCamera", "position": [0, 30, -60], "camera": { "fov": 50 } },
            { "name": "Poses", "children": [
              { "name": "Zoomin", "position": [0, 4, -36], "rotation": [20, 0, 0] },
              { "name": "Zoomout", "position": [0, 18, -12], "rotation": [50, 0, 0] },
              { "name": "Landing", "position": {{landing}}, "rotation": [0, 90, 0] },
              { "name": "PlayerSpot", "position": [0, 0.25, 6] } ] },
            { "name": "Sea"{{(sea.Length > 0 ? ", " + sea : "")}}, "children": [
              { "name": "Raft", "position": {{raftPosition}},
                "look": { "shape": "box", "size": [3, 0.4, 4], "colour": "#a0703c" },
                "behaviours": [ { "type": "RaftTutorialController", "fields": {
                  "_Camera": "Camera", "_Zoomin": "Poses/Zoomin", "_Zoomout": "Poses/Zoomout",
                  "_Run": "Run", "_Idle": "Idle", "_RaftGoPos": "{{raftGoPos}}", "_PlayerGoPos": "Poses/PlayerSpot",
                  "_Player": "Sea/Raft/Player" } } ],
                "children": [
                  { "name": "Player", "tag": "Player", "position": [0, 0.25, 0],
                    "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8], "trigger": true } ],
                    "body": { "kinematic": {{(kinematicPlayer ? "true" : "false")}} }, "animator": { },
                    "behaviours": [
                      { "type": "InputController", "fields": { "_joystickSize": 300 } },
                      { "type": "JoystickPlayerExample", "fields": {
                        "_SecondLvl": true, "_Speed": 5, "_Rb": "Sea/Raft/Player",
                        "_Idle": "Idle", "_Tutorial": "Tutorial", "_Walk": "Walk", "_WalkAndHit": "WalkAndHit", "_IdleAndHit": "IdleAndHit" } } ] }
                  {{(raftChildren.Length > 0 ? ", " + raftChildren : "")}} ] } ] }
          ]
        }
        """;
}
