using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Game.Scripts;

/// <summary>
/// A drag-and-drop puzzle on a screen-space panel (world units are screen pixels): pieces follow the pointer, snap to
/// their targets when dropped closer than <see cref="distancePuzzlePos"/> or when they touch the puzzle's trigger,
/// <see cref="board"/> shows after <see cref="requiredPlacedCount"/> placed pieces, and <see cref="onAllPuzzlePlaced"/>
/// is raised once every piece is placed.
/// </summary>
public class Puzzle : Component
{
    /// <summary>One movable piece and the target it snaps to.</summary>
    public sealed class PuzzlePiece
    {
        public SceneObject? piece;
        public SceneObject? position;
        public Vector3 initialPosition;
        public bool isPlaced;
    }

    public PuzzlePiece[] puzzles = [];
    /// <summary>Snap distance in the panel's units (pixels).</summary>
    public int distancePuzzlePos = 150;

    public SceneEvent onAllPuzzlePlaced = new();

    // Scene data only: the puzzle plays no sound itself.
    public SoundSource?[]? correct;
    public SoundClip? incorrect;

    public SceneObject? PausePanel;
    public SceneObject? board;

    public int requiredPlacedCount = 3;

    private bool hasTriggered;
    private bool boardActivated;

    private int Count => puzzles?.Length ?? 0;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < Count; i++)
        {
            var p = puzzles[i];
            if (p is not null && Live.Is(p.piece)) p.initialPosition = p.piece!.Position;
        }
    }

    /// <summary>Moves piece <paramref name="index"/> to the pointer; an index outside the pieces is ignored.</summary>
    public void DragPuzzle(int index)
    {
        if (Piece(index) is not { } p || !Live.Is(p.piece)) return;
        var pointer = World.Input.PointerPosition;
        p.piece!.Position = new Vector3(pointer.X, pointer.Y, 0f);
    }

    /// <summary>Snaps piece <paramref name="index"/> to its target when close enough, else sends it back to its start.</summary>
    public void DropPuzzle(int index)
    {
        if (Piece(index) is not { } p || !Live.Is(p.piece)) return;
        if (Live.Is(p.position) && Vector3.Distance(p.piece!.Position, p.position!.Position) < distancePuzzlePos)
        {
            p.piece.Position = p.position.Position;
            p.isPlaced = true;
            CountForBoard();
        }
        else
        {
            p.piece!.Position = p.initialPosition;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        for (int i = 0; i < Count; i++)
        {
            var p = puzzles[i];
            if (p is null || p.isPlaced || !Live.Is(p.piece) || p.piece != other.Owner) continue;
            p.isPlaced = true;
            if (Live.Is(p.position)) p.piece!.Position = p.position!.Position;
            CountForBoard();
            return;
        }
    }

    protected override void OnFrame()
    {
        if (hasTriggered) return;
        for (int i = 0; i < Count; i++)
        {
            if (puzzles[i] is not { isPlaced: true }) return;
        }
        ShowBoard();
        hasTriggered = true;
        onAllPuzzlePlaced?.Invoke();
    }

    private PuzzlePiece? Piece(int index) => index >= 0 && index < Count ? puzzles[index] : null;

    private void CountForBoard()
    {
        if (boardActivated) return;
        int placed = puzzles.Count(p => p is { isPlaced: true });
        if (placed < requiredPlacedCount) return;
        ShowBoard();
        boardActivated = true;
    }

    private void ShowBoard()
    {
        if (Live.Is(board)) board!.SetActive(true);
    }
}
