/*
 * Plays a door's Open and Close animations and counts how often DoorCloseSound starts the closing
 * sound. It must sound once when Open passes ClosesAt, again for each new opening, and at once
 * when Close is played.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Audio;

public class DoorCloseSoundTests
{
    [Fact]
    public void The_doors_sound_their_close_once_per_opening_when_they_close_by_themselves_or_are_told_to()
    {
        using var host = new HeadlessHost();
        var door = host.Runtime.Create("Door");
        var animator = door.AddComponent<Animator>();
        animator.AddState(new AnimationState("Open", 10f, false, (_, _) => { }));
        animator.AddState(new AnimationState("Close", 1f, false, (_, _) => { }));
        var close = door.AddChild("DoorClose").AddComponent(new AudioSource { Clip = new AudioClip("close", new float[100]) });
        door.AddComponent(new DoorCloseSound { Door = animator, Close = close, ClosesAt = 8.9f });

        animator.Play("Open");
        // 8.5 s is short of 8.9 s; at 11.5 s the animation has ended and must not have sounded
        // twice.
        host.RunSeconds(8.5);
        Assert.Equal(0, close.PlayCount);
        host.RunSeconds(3);
        Assert.Equal(1, close.PlayCount);

        animator.Play("Open"); // the next stop
        host.RunSeconds(9.5);
        Assert.Equal(2, close.PlayCount);

        animator.Play("Close");
        host.RunSeconds(0.5);
        Assert.Equal(3, close.PlayCount);
    }
}
