/*
 * Holds the clip names of the runner's current moves as plain strings, and redraws some of them at
 * random from lists. Fill has to run first: until then the lists are empty and the names null, so
 * a draw only logs an error and changes nothing. SetRandomRun, SetRandomGrind and SetRandomHover
 * all write run and landing, while SetRandomJump and SetRandomHoverJump both write jump and
 * hangtime, so the latest call of each group decides what is read. Nothing here plays a clip.
 */
namespace Tramvik.Game;

public partial class Character
{
    /// <summary>The clip names the runner plays now, and the lists it draws them from.</summary>
    public sealed class Animations
    {
        const string PairedError = "animation arrays should be same length if paired; also not null";
        const string NullError = "animation array is null";

        /// <summary>
        /// Lists drawn through PickPair are matched by index, so an entry added to or removed from
        /// one needs the same change at the same place in its partner. The jump and hangtime lists
        /// are free of this.
        /// </summary>
        public string[] runAnimations = Array.Empty<string>();
        public string[] landAnimations = Array.Empty<string>();
        public string[] jumpAnimations = Array.Empty<string>();
        public string[] hangtimeAnimations = Array.Empty<string>();
        public string[] grindAnimations = Array.Empty<string>();
        public string[] grindLandAnimations = Array.Empty<string>();
        public string[] hoverAnimations = Array.Empty<string>();
        public string[] hoverLandAnimations = Array.Empty<string>();
        public string[] hoverJumpAnimations = Array.Empty<string>();
        public string[] hoverHangtimeAnimations = Array.Empty<string>();

        public string jump;
        public string run;
        public string landing;
        public string hangtime;
        public string roll;
        public string dodgeLeft;
        public string dodgeRight;
        public string hitMid;
        public string hitUpper;
        public string hitLower;
        public string hitMoving;
        public string stumble;
        public string stumbleDeath;
        public string stumbleLeftSide;
        public string stumbleRightSide;
        public string stumbleLeftCorner;
        public string stumbleRightCorner;
        public string throwmagnet;
        /// <summary>The stand-still idle of the test runs.</summary>
        public string breathe;

        /// <summary>
        /// Order matters: Fill treats the first entry apart from the others when it builds the
        /// hover hangtimes.
        /// </summary>
        static readonly string[] HoverTricks =
        {
            "h_jump", "h_jump2_kickflip", "h_jump3_180", "h_jump4_360flip", "h_jump5_Impossible", "h_jump6_nollie",
            "h_jump7_heelflip", "h_jump8_pop shuvit", "h_jump9_fs360", "h_jump10_heel360", "h_jump11_fs salto",
        };

        internal void Fill()
        {
            runAnimations = new[] { "run", "run2", "run3", "run4_long" };
            // Repeats keep the list level with the four runs: the first three share "landing", and
            // only "run4_long" at index 3 gets "landing3".
            landAnimations = new[] { "landing", "landing", "landing", "landing3" };
            // A repeated name weighs the draw: "jump" fills two of five places, so it comes up
            // about two times in five.
            jumpAnimations = new[] { "jump", "jump", "jump_salto", "jump2", "jump3" };
            hangtimeAnimations = new[] { "hangtime", "hangtime", "hangtime2", "hangtime3" };
            grindAnimations = new[] { "h_Grind1", "h_Grind2", "h_Grind3" };
            grindLandAnimations = new[] { "landing_grind1", "landing_grind2", "landing_grind3" };
            hoverAnimations = new[] { "h_run" };
            hoverLandAnimations = new[] { "h_landing" };
            // A copy, so that a change to this public list can't reach the shared static names.
            hoverJumpAnimations = (string[])HoverTricks.Clone();
            // Only the first jump has a hangtime clip of its own. From index 1 on the trick's name
            // stands in both lists, so index 3 gives "h_jump4_360flip" as jump and as hangtime.
            hoverHangtimeAnimations = new string[HoverTricks.Length];
            hoverHangtimeAnimations[0] = "h_hangtime";
            Array.Copy(HoverTricks, 1, hoverHangtimeAnimations, 1, HoverTricks.Length - 1);
            jump = "jump";
            run = "run";
            landing = "landing";
            hangtime = "hangtime";
            roll = "roll";
            dodgeLeft = "dodgeLeft";
            dodgeRight = "dodgeRight";
            hitMid = "death_bounce";
            hitUpper = "death_upper";
            hitLower = "death_lower";
            hitMoving = "death_movingTrain";
            stumble = "stumble_low";
            stumbleDeath = "caught";
            stumbleLeftSide = "stumbleSideLeft";
            stumbleRightSide = "stumbleSideRight";
            stumbleLeftCorner = "stumbleCornerLeft";
            stumbleRightCorner = "stumbleCornerRight";
            throwmagnet = "throwmagnet";
            breathe = "idle_vexa_breath";
        }

        /// <summary>
        /// Draws one index valid in both lists. Null, empty or unequal lists log an error and
        /// return false; the index is then 0 and must not be used, which is why callers return
        /// early and keep their previous names.
        /// </summary>
        static bool PickPair(string[] first, string[] second, out int index)
        {
            index = 0;
            if (first == null || second == null || first.Length == 0 || first.Length != second.Length)
            {
                Log.Error(PairedError);
                return false;
            }
            index = Rng.Range(0, first.Length);
            return true;
        }

        public void SetRandomRun()
        {
            if (!PickPair(runAnimations, landAnimations, out int i)) return;
            run = runAnimations[i];
            landing = landAnimations[i];
        }

        public void SetRandomGrind()
        {
            if (!PickPair(grindAnimations, grindLandAnimations, out int i)) return;
            run = grindAnimations[i];
            landing = grindLandAnimations[i];
        }

        public void SetRandomHover()
        {
            if (!PickPair(hoverAnimations, hoverLandAnimations, out int i)) return;
            run = hoverAnimations[i];
            landing = hoverLandAnimations[i];
        }

        public void SetRandomHoverJump()
        {
            if (!PickPair(hoverJumpAnimations, hoverHangtimeAnimations, out int i)) return;
            jump = hoverJumpAnimations[i];
            hangtime = hoverHangtimeAnimations[i];
        }

        /// <summary>
        /// Draws the two names independently, so any jump can meet any hangtime. The lists may
        /// differ in length, five and four as filled, which PickPair would refuse.
        /// </summary>
        public void SetRandomJump()
        {
            if (jumpAnimations == null || hangtimeAnimations == null || jumpAnimations.Length == 0 || hangtimeAnimations.Length == 0)
            {
                Log.Error(NullError);
                return;
            }
            jump = jumpAnimations[Rng.Range(0, jumpAnimations.Length)];
            hangtime = hangtimeAnimations[Rng.Range(0, hangtimeAnimations.Length)];
        }
    }
}
