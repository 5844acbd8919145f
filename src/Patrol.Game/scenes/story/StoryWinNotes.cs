namespace Patrol.Game;

/// <summary>The win panel's line for each mission: what the officer has just put right.</summary>
internal static class StoryWinNotes
{
    private static readonly string[] Notes =
    [
        "The hostages are safe. Well done, officer.",
        "The girls are free and the school is safe. Well done, officer.",
        "The bus passengers are safe. Well done, officer.",
        "The armed cars are stopped and the traffic is safe. Well done, officer.",
        "The crew is free and the ship is back in our hands. Well done, officer.",
    ];

    public static string For(int mission) => (uint)mission < (uint)Notes.Length ? Notes[mission] : "Mission complete. Well done, officer.";
}
