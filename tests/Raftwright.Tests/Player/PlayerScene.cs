namespace Raftwright.Tests.Player;

/// <summary>
/// A small island for the player tests: a 20 × 20 walkable square at height 0 and a player whose pivot
/// stands 0.25 above it, as in the levels, so that every sampled point lies at least 0.25 from the
/// player and within reach of the 0.3 sampling radius of a target above the square.
/// </summary>
internal static class PlayerScene
{
    public const float Speed = 5f;
    public const float PivotHeight = 0.25f;
    public const float Edge = 10f;

    public static string Build(string playerFields = "", string extraObjects = "", float x = 0f, float z = 0f) => $$"""
        {
          "walkable": [ { "height": 0, "corners": [[-{{Edge}}, -{{Edge}}], [{{Edge}}, -{{Edge}}], [{{Edge}}, {{Edge}}], [-{{Edge}}, {{Edge}}]] } ],
          "profiles": {
            "Idle": { "loop": true, "length": 1 },
            "Tutorial": { "loop": true, "length": 1 },
            "Walk": { "loop": true, "length": 1 },
            "WalkAndHit": { "loop": true, "length": 1 },
            "IdleAndHit": { "loop": true, "length": 1 }
          },
          "objects": [
            { "name": "Player", "tag": "Player", "position": [{{x}}, {{PivotHeight}}, {{z}}],
              "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8], "trigger": true } ],
              "body": { "kinematic": true },
              "animator": { },
              "behaviours": [
                { "type": "InputController", "fields": { "_joystickSize": 300 } },
                { "type": "JoystickPlayerExample", "fields": {
                  "_Speed": {{Speed}}, "_Rb": "Player",
                  "_Idle": "Idle", "_Tutorial": "Tutorial", "_Walk": "Walk", "_WalkAndHit": "WalkAndHit", "_IdleAndHit": "IdleAndHit"
                  {{(playerFields.Length > 0 ? ", " + playerFields : "")}} } } ] },
            { "name": "Rock", "tag": "Obje", "position": [2, 0.5, 0], "colliders": [ { "size": [1, 1, 1], "trigger": true } ] },
            { "name": "Wall", "tag": "Wall", "position": [-2, 0.5, 0], "colliders": [ { "size": [1, 1, 1] } ] }
            {{(extraObjects.Length > 0 ? ", " + extraObjects : "")}}
          ]
        }
        """;
}
