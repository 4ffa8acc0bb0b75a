/*
 * Exercises the animator through small in-memory controllers: state lookup by hash, saving and
 * resuming, animated sibling order and state machine behaviours. The tests open a TestHost first,
 * attach an Animator to a node, change parameters or call Play, and then step the host, because
 * the effects are checked only after a frame has run. Controller and Figure supply the shared
 * setup, and nothing is kept in fields, so a test owns its nodes and controllers. The reorder test
 * builds its own controller, since it needs a curve rather than states to switch between.
 */
namespace Sketchbeasts.Engine.Tests.Animation;

public class AnimationHelperTests
{
    /// <summary>Idle (looping, 2 s) and Walk (looping, 1 s) on a base layer, a blink layer, and three parameters.</summary>
    static AnimatorController Controller()
    {
        var controller = new AnimatorController("figure")
            .AddParameter("Speed", AnimatorControllerParameterType.Float)
            .AddParameter("Level", AnimatorControllerParameterType.Int)
            .AddParameter("IsMove", AnimatorControllerParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("idle") { isLooping = true, length = 2f });
        var walk = layer.AddState("Walk", new AnimationClip("walk") { isLooping = true, length = 1f });
        // The two transitions test the same bool in opposite senses, so the value of IsMove
        // decides where the layer settles. A test that wants to stay in Walk has to hold it true.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, "IsMove");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "IsMove");
        controller.AddLayer("Blink").AddState("Open", new AnimationClip("open") { isLooping = true, length = 3f });
        return controller;
    }

    static Animator Figure(Node node, AnimatorController controller)
    {
        var animator = node.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void States_and_parameters_answer_to_their_stable_hashes()
    {
        using var test = new TestHost();
        var animator = Figure(new Node("figure"), Controller());
        Assert.Equal(Animator.StringToHash("Base.Walk"), Animator.StringToHash("Base.Walk"));
        Assert.NotEqual(Animator.StringToHash("Base.Walk"), Animator.StringToHash("Base.Idle"));

        animator.Play(Animator.StringToHash("Base.Walk"), 0, 0.25f);
        // Without this, IsMove would still be false and the transition out of Walk would be free
        // to take the animator back to Idle.
        animator.SetBool(Animator.StringToHash("IsMove"), true);
        animator.SetFloat(Animator.StringToHash("Speed"), 2.5f);
        test.Step();

        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Walk"));
        Assert.Equal(Animator.StringToHash("Base.Walk"), state.fullPathHash);
        // Still exactly the offset given to Play: the first step shows the requested time and does
        // not advance it. One 60th of a second more would give about 0.267 in this one-second
        // clip.
        Assert.Equal(0.25f, state.normalizedTime, 3);
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_resumed_animator_comes_back_to_its_states_times_and_parameters()
    {
        using var test = new TestHost();
        var node = new Node("figure");
        var controller = Controller();
        var animator = Figure(node, controller);
        var resume = node.AddComponent<ResumeAnimator>();
        // Names the controller's parameters to the component, so that their values can be carried
        // over along with the states.
        resume.parameter = AnimatorParameter.Of(controller);
        animator.SetBool("IsMove", true);
        animator.SetInteger("Level", 3);
        animator.SetFloat("Speed", 0.5f);
        test.Step();
        // Moves both layers off their starting times, so a restart from zero could not pass for a
        // resume. The clips last 1 s and 3 s, so the two normalised times differ as well.
        test.Host.StepSeconds(0.4f);
        var before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        var blink = animator.GetCurrentAnimatorStateInfo(1).normalizedTime;

        // Despite its name, this is the saving half: it runs while the animator still holds the
        // states to return to, before the node is switched off and the controller assigned again.
        ResumeAnimator.RestoreAnimator(node);
        node.SetActive(false);
        animator.runtimeAnimatorController = controller;
        node.SetActive(true);
        // The restored times are compared after this step, so the resuming frame must not add time
        // of its own beyond the three-decimal tolerance.
        test.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(blink, animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 3);
        Assert.True(animator.GetBool("IsMove"));
        Assert.Equal(3, animator.GetInteger("Level"));
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
    }

    /// <summary>
    /// Covers the same off-and-on cycle without the RestoreAnimator call. The animator must begin
    /// in its default state, and the missing save must not be reported as a warning.
    /// </summary>
    [Fact]
    public void A_resume_animator_that_never_saved_leaves_the_animator_alone()
    {
        using var test = new TestHost();
        using var log = new LogCapture();
        var node = new Node("figure");
        var animator = Figure(node, Controller());
        node.AddComponent<ResumeAnimator>();
        node.SetActive(false);
        node.SetActive(true);
        test.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both give 2, while 0.4 gives 0. With four
    /// cards the last index is 3, which is where 9 is held.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(9f, 3)]
    public void An_animated_sibling_order_moves_the_node_to_the_rounded_index(float animated, int index)
    {
        using var test = new TestHost();
        var parent = new Node("row");
        var cards = Enumerable.Range(0, 4).Select(i => new Node("card" + i, parent)).ToList();
        var moving = cards[1];
        var order = moving.AddComponent<AnimateHierarchyOrder>();
        // The component starts from the node's present place, here 1 for card1, before any curve
        // has written to it.
        Assert.Equal(1f, order.siblingOrder);
        var clip = new AnimationClip("reorder");
        clip.SetCurve("", typeof(AnimateHierarchyOrder), nameof(AnimateHierarchyOrder.siblingOrder), AnimationCurve.Constant(0, 1, animated));
        var controller = new AnimatorController("reorder");
        controller.AddLayer("Base").AddState("Reorder", clip);
        Figure(moving, controller);

        test.Step();

        Assert.Equal(index, moving.SiblingIndex);
        // The field is written back as the index really taken: an animated 9 reads 3 after the
        // step.
        Assert.Equal(index, order.siblingOrder);
    }

    [Fact]
    public void State_behaviours_hear_enter_update_move_and_exit_and_the_inverse_kinematics_pass_only_where_asked()
    {
        using var test = new TestHost();
        var controller = Controller();
        controller.Layers[0].FindState("Walk")!.AddStateMachineBehaviour<SMBEventReceiver>();
        controller.Layers[1].States[0].AddStateMachineBehaviour<SMBEventReceiver>();
        // Only the blink layer asks for the inverse kinematics pass, so the walk's receiver must
        // never log "ik" although it listens for it.
        controller.Layers[1].iKPass = true;
        var first = Figure(new Node("first"), controller);
        var second = Figure(new Node("second"), controller);
        var journal = new List<string>();
        // One instance per state and per animator: the walk's, then the blink's.
        var walk = first.GetBehaviours<SMBEventReceiver>()[0];
        void Listen(SMBEventReceiver receiver, string who)
        {
            receiver.onStateEnter.AddListener(e => journal.Add($"{who} enter {e.stateInfo.name} layer {e.layerIndex}"));
            receiver.onStateUpdate.AddListener(e => journal.Add($"{who} update"));
            receiver.onStateMove.AddListener(e => journal.Add($"{who} move"));
            receiver.onStateIK.AddListener(e => journal.Add($"{who} ik"));
            receiver.onStateExit.AddListener(e => journal.Add($"{who} exit {e.stateInfo.name}"));
        }
        Listen(walk, "walk");
        // Both animators share one controller, so listeners added to the first one's receiver must
        // not hear the second.
        Assert.NotSame(walk, second.GetBehaviour<SMBEventReceiver>());

        test.Step();
        Assert.Empty(journal);
        first.SetBool("IsMove", true);
        test.Step();
        test.Step();
        first.SetBool("IsMove", false);
        test.Step();

        // Three frames make up this list: entering gives enter and move, staying gives update and
        // move, leaving gives update and exit. The entering frame has no update and the leaving
        // frame has no move.
        Assert.Equal(["walk enter Walk layer 0", "walk move", "walk update", "walk move", "walk update", "walk exit Walk"], journal);

        journal.Clear();
        Listen(second.GetBehaviours<SMBEventReceiver>()[1], "blink");
        test.Step();
        // The blink state was entered long before the listeners were added, so a plain frame shows
        // the full order: update, move, then ik.
        Assert.Equal(["blink update", "blink move", "blink ik"], journal);
    }
}
