using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;

namespace Quellan.Game;

/// <summary>Moves a board object: the glide of a new row into the top row, and the one-row step of every turn end.</summary>
public sealed class MoveDownObjects : Component
{
    public bool moveBrickDown;

    /// <summary>Target height of the step in progress; the save records it as the object's row.</summary>
    public float newPositionY = Board.TopRowY;
    public bool firstRow = true;
    public Rigidbody2D? rb;
    public MoveDownObjects? moveDownObjectsScript;

    /// <summary>World units moved per physics step.</summary>
    public float movingDownStep = 0.04f;

    public void MoveObjectkDown()
    {
        moveBrickDown = true;
        newPositionY = Transform.Position.Y - Board.RowSpacing;
    }

    protected override void Start() => moveDownObjectsScript = GetComponent<MoveDownObjects>();

    protected override void FixedUpdate()
    {
        var body = rb is not null ? rb.Transform : Transform;
        var y = body.Position.Y;
        if (firstRow)
        {
            y -= movingDownStep;
            if (y <= Board.TopRowY)
            {
                y = Board.TopRowY;
                firstRow = false;
                StopMoving();
            }

            SetY(body, y);
        }

        if (!moveBrickDown)
        {
            return;
        }

        if (y > newPositionY)
        {
            y -= movingDownStep;
            SetY(body, y);
            if (y <= Board.BottomLimitY)
            {
                if (Name.Contains("brick", StringComparison.Ordinal))
                {
                    Scene.Find("Canvas")?.GetComponent<Menus>()?.ShowGameoverMenu();
                }

                GetComponent<BricksWave>()?.LeaveBoard();
                Scene.Destroy(GameObject);
            }
        }
        else
        {
            moveBrickDown = false;
            SetY(body, newPositionY);
            StopMoving();
        }
    }

    private static void SetY(Transform body, float y) => body.Position = new Vector3(body.Position.X, y, 0f);

    private void StopMoving()
    {
        if (moveDownObjectsScript is not null)
        {
            moveDownObjectsScript.Enabled = false;
        }
        else
        {
            Enabled = false;
        }
    }
}
