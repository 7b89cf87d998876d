namespace AckAck.Content.Scenes;

/// <summary>A flying shell: moves under gravity and bursts where its fuse runs out.</summary>
internal sealed class DemoShell : Behaviour
{
    public Vector3 velocity;
    public float fuse = 2f;
    public GameObject? burst;
    float age;

    protected override void Update()
    {
        float dt = GameTime.deltaTime;
        velocity += new Vector3(0f, -9.81f, 0f) * dt;
        transform.position += velocity * dt;
        age += dt;
        if (age < fuse)
            return;
        if (burst is not null)
            Instantiate(burst, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
