namespace CargoLane.Truck;

/// <summary>
/// The route record the level builder hands a truck: which lane to follow and its speeds.
/// The truck's current speed lives here, so every speed rule reads and writes this one value.
/// </summary>
public sealed class CarInfo
{
    public CarType carType;
    public Road? road;
    public int laneToFollow;
    public float speed;
    public float topSpeed;
    public float speedUpSpeed;
    public SceneObject? cameraPoint;

    public void Init(CarType carType, Road? road, int laneToFollow, float speed, float topSpeed, float speedUpSpeed, SceneObject? cameraPoint)
    {
        this.carType = carType;
        this.road = road;
        this.laneToFollow = laneToFollow;
        this.speed = speed;
        this.topSpeed = topSpeed;
        this.speedUpSpeed = speedUpSpeed;
        this.cameraPoint = cameraPoint;
    }
}
