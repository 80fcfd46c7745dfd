/*
 * Plays short scripts of key and pointer input frame by frame, and compares what InputState
 * reports in each frame with the expected words. Every frame runs in the same order: change the
 * input, read it, then call EndFrame, which clears the down and up reports but leaves held keys
 * held.
 */
using System.Numerics;
using TruckGame.Platform;

namespace TruckGame.Tests.Platform.Core;

/// <summary>What the game reads in the frames after each kind of press, quick taps between two frames included.</summary>
public class InputStateTests
{
    /// <summary>Per frame: "down" (GetKeyDown or pointer pressed), "up" (released), "held", joined by '+', or "-" for nothing.</summary>
    [Theory]
    [InlineData("key tap between frames", "down+up", "-")]
    [InlineData("key held over two frames", "down+held", "held", "up")]
    [InlineData("pointer tap between frames", "down+up", "-")]
    [InlineData("pointer held over two frames", "down+held", "held", "up")]
    public void A_press_reads_once_however_short_it_was(string press, params string[] expected)
    {
        var input = new InputState();
        bool pointer = press.StartsWith("pointer");
        var at = new Vector2(10, 20);
        var frames = new List<string>();
        // The number of expected entries sets the number of frames.
        for (int frame = 0; frame < expected.Length; frame++)
        {
            // A frame without a case changes nothing, which is how the middle frame of a hold
            // shows that the state carries over.
            switch (press, frame)
            {
                // A latched tap reports down and up in the same frame and is never seen as held.
                case ("key tap between frames", 0): input.LatchKeyTap(Key.Enter); break;
                case ("key held over two frames", 0): input.SetKey(Key.Enter, true); break;
                case ("key held over two frames", 2): input.SetKey(Key.Enter, false); break;
                case ("pointer tap between frames", 0): input.LatchPointerTap(at); break;
                case ("pointer held over two frames", 0): input.SetPointer(at, true); break;
                case ("pointer held over two frames", 2): input.SetPointer(at, false); break;
            }
            var seen = new List<string>();
            if (pointer ? input.PointerPressed : input.GetKeyDown(Key.Enter)) seen.Add("down");
            if (pointer ? input.PointerReleased : input.GetKeyUp(Key.Enter)) seen.Add("up");
            if (pointer ? input.PointerHeld : input.GetKey(Key.Enter)) seen.Add("held");
            frames.Add(seen.Count == 0 ? "-" : string.Join('+', seen));
            // A tap must also bring its position along, since no other call sets it.
            if (pointer && frame == 0) Assert.Equal(at, input.PointerPosition);
            // Ending the frame before the reads would lose the press.
            input.EndFrame();
        }
        Assert.Equal(expected, frames);
    }
}
