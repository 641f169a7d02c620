namespace Scenes.Data;

/// <summary>The tips the loading screens rotate through; one list, so every screen speaks alike.</summary>
public static class GameTips
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Aim for the head: a head shot hits two and a half times as hard as a shot to the body.",
        "Arms and legs soak up your rounds. Go for the chest or, better, the head.",
        "Press R to reload before you break cover, not after.",
        "Hold Shift to sprint between cover. Press C to crouch and steady your aim.",
        "Right mouse button aims down the sights. With a sniper rifle it brings up the scope.",
        "Switch weapons with 1 to 9 or the mouse wheel.",
        "Press G to throw a frag grenade. It bursts two and a half seconds after it leaves your hand.",
        "A grenade lobbed behind a wall finds the soldiers that bullets can't reach.",
        "Grenades are counted across missions. Stock up in the shop before a big fight.",
        "Walls and crates stop bullets, theirs and yours. Keep something solid between you and them.",
        "Hurt soldiers run for the nearest cover. Keep your sights on the box they dive behind.",
        "Every shot you fire is heard. Enemies nearby will come looking.",
        "Running low? Press H to use a health pack and get back to full strength.",
        "Health packs carry over between levels. Buy them in the shop, or earn them with a reward video.",
        "Press V to switch auto-fire on: your weapon fires whenever an enemy is under the crosshair.",
        "Night is falling on the Zombie front. Press N for night vision.",
        "Zombies shamble until they spot you, then they charge. Shoot first, back off second.",
        "Zombies take more punishment than soldiers. Aim high and make every round count.",
        "In Sniper mode you start on high ground. Pick your shot, breathe, then fire.",
        "Marksmen see a long way. Stay low and move between shots.",
        "You have 180 seconds to clear each level. Keep an eye on the timer.",
        "A level is won when every enemy is down. The count at the top shows who is left.",
        "Win a level to earn cash and open the next one.",
        "Weapons you buy are yours for good, in every mode and mission.",
        "Short on cash? Watch a reward video in the menu for a cash, health or grenade bonus.",
        "Press Esc to pause the fight. The clock stops while you catch your breath.",
        "Shotguns tear through anything up close and are hopeless at range. Pick the right tool.",
        "Machine guns chew through magazines. Fire in bursts and reload when it is quiet.",
    };
}
