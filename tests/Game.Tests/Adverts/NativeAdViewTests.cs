/*
 * Checks how cAdFrameworkNativeView brings adverts from a package's own thread to the main thread
 * and when they become showable. A test queues an answer, then makes a request; the package runs
 * that answer on a new thread, where it calls the loader's callbacks. The resulting work waits in
 * the static OnMainThread queue until Host.Step updates an enabled view, whose overrides note what
 * reached them in Seen. Answers must be queued before the request that uses them, and the package
 * is a static of the view class that each Fixture replaces.
 */
using Quarrow.Engine;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>The native-ad view base with a package that answers on a thread of its own, as the real one does.</summary>
[Trait("tier", "scene")]
public sealed class NativeAdViewTests
{
    /// <summary>Answers each load on a new thread with the scripted answers, and waits for that thread.</summary>
    sealed class ThreadedPackage : INativeAdPackage
    {
        public readonly List<(NativeAdLoader Loader, NativeAdRequest Request)> Loads = new();
        /// <summary>
        /// One answer is used up per Load, in order. A request with none queued throws
        /// InvalidOperationException from Dequeue, so even a test that wants no reply must queue an
        /// empty one.
        /// </summary>
        public readonly Queue<Action<NativeAdLoader>> Answers = new();
        public int AnswerThread;

        public void Initialize(string appId) { }

        public void Load(NativeAdLoader loader, NativeAdRequest request)
        {
            Loads.Add((loader, request));
            var answer = Answers.Dequeue();
            var thread = new Thread(() =>
            {
                AnswerThread = Environment.CurrentManagedThreadId;
                answer(loader);
            });
            thread.Start();
            // Waiting here means the callbacks have finished when the request returns, so tests
            // need no sleeps and can read AnswerThread at once.
            thread.Join();
        }
    }

    /// <summary>
    /// Records each call the base class makes, and on which thread. It also samples the unified
    /// flag at two moments when it must still be down.
    /// </summary>
    sealed class View : cAdFrameworkNativeView
    {
        public readonly List<string> Seen = new();
        public int Thread;
        /// <summary>
        /// Both stay null until their moment is reached. Assert.False rejects null, so a step that
        /// did not run cannot pass as a false reading.
        /// </summary>
        public bool? ShowInsideLoad, ReadyAfterLateStep;

        public override void LateUpdate()
        {
            base.LateUpdate();
            // Keeps only the first reading after something was seen. It is taken after the base
            // class's late update, so it shows whether the flag rose before the frame ended.
            if (Seen.Count > 0) ReadyAfterLateStep ??= CanShowUnifiedNativeAd;
        }

        void Note(string what)
        {
            Seen.Add(what);
            Thread = Environment.CurrentManagedThreadId;
        }

        protected override void OnShowNativeAppInstalled() => Note("show install");
        protected override void OnShowNativeContentAd() => Note("show content");
        protected override void OnShowUnifiedNativeAd() => Note("show unified");
        protected override void OnAdFailedToLoad(string errorMessage) => Note("failed " + errorMessage);
        protected override void OnNativeContentAdLoaded(NativeAd advert) => Note("content " + advert.Headline);
        protected override void OnNativeAppInstalledLoaded(NativeAd advert) => Note("install " + advert.Headline);

        protected override void OnUnifiedNativeAdLoaded(NativeAd advert)
        {
            Note("unified " + advert.Headline);
            // Tries to show the advert from inside its own loaded call, which must be refused. Had
            // it worked, "show unified" would also appear in Seen.
            ShowInsideLoad = ShowUnifiedNativeAd();
        }
    }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ThreadedPackage Package = new();
        public readonly View View;

        public Fixture()
        {
            // Set before a test can make a request, so that loads go to this package and not to
            // one left by another fixture.
            cAdFrameworkNativeView.Package = Package;
            View = new GameObject("Native Ad View").AddComponent<View>();
            View.AndroidUnit = "unit-1";
        }

        public void Answer(Action<NativeAdLoader> answer) => Package.Answers.Enqueue(answer);

        public void Dispose() => Host.Dispose();
    }

    static NativeAd Ad(eNativeAdKind kind, string headline) => new(kind, headline, "");

    /// <summary>
    /// Without consent the request carries a single extra, npa set to "1"; with consent it carries
    /// no extras at all.
    /// </summary>
    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, null)]
    public void A_request_without_consent_asks_for_non_personalised_adverts(bool consent, string? npa)
    {
        using var f = new Fixture();
        // Two silent answers, one for each of the two requests below.
        f.Answer(_ => { });
        f.Answer(_ => { });
        f.View.RequestUnifiedNativeAd(consent);
        f.View.RequestNativeContentAd(consent);
        Assert.All(f.Package.Loads, load =>
        {
            Assert.Equal(npa, load.Request.Extras.GetValueOrDefault("npa"));
            Assert.Equal(npa == null ? 0 : 1, load.Request.Extras.Count);
            Assert.Equal("unit-1", load.Loader.AdUnit);
        });
        // Either request also asks for install adverts beside its own kind, so an install advert
        // can arrive from both.
        Assert.Equal([eNativeAdKind.AppInstall, eNativeAdKind.Unified], f.Package.Loads[0].Loader.Kinds);
        Assert.Equal([eNativeAdKind.AppInstall, eNativeAdKind.Content], f.Package.Loads[1].Loader.Kinds);
    }

    /// <summary>
    /// Follows one advert through each stage: answered on the other thread, held while the view is
    /// off, delivered on the main thread, then showable once the frame is over.
    /// </summary>
    [Fact]
    public void An_advert_from_the_package_thread_reaches_the_view_on_the_main_thread_and_is_ready_after_the_frame_end()
    {
        using var f = new Fixture();
        using var log = new LogCollector();
        int main = Environment.CurrentManagedThreadId;
        f.Answer(l => l.OnUnifiedAdLoaded!(l, Ad(eNativeAdKind.Unified, "A")));
        f.View.RequestUnifiedNativeAd(true);
        Assert.NotEqual(main, f.Package.AnswerThread);
        // A view stays off until its subclass turns it on, and the queue waits for it.
        f.Host.Step();
        // The step ran with the view disabled, so the advert is still queued. Showing it now is
        // refused with a warning.
        Assert.Empty(f.View.Seen);
        Assert.False(f.View.ShowUnifiedNativeAd());
        Assert.True(log.Contains("NativeAdView: Unable to show ShowUnifiedNativeAd as its currently false", LogLevel.Warning));

        f.View.Enabled = true;
        f.Host.Step();
        Assert.Equal(["unified A"], f.View.Seen);
        Assert.Equal(main, f.View.Thread);
        // The flag goes up only once the frame has ended: neither the loaded call nor the rest of the step sees it.
        Assert.False(f.View.ShowInsideLoad);
        Assert.False(f.View.ReadyAfterLateStep);
        Assert.True(f.View.CanShowUnifiedNativeAd);
        Assert.True(f.View.ShowUnifiedNativeAd());
        // A showing uses up the flag, so the second attempt is refused and adds nothing to Seen.
        Assert.False(f.View.CanShowUnifiedNativeAd);
        Assert.False(f.View.ShowUnifiedNativeAd());
        Assert.Equal(["unified A", "show unified"], f.View.Seen);
    }

    /// <summary>
    /// Three adverts are answered before any frame runs: two content adverts and one install
    /// advert, to show that each kind keeps one stored advert and one flag.
    /// </summary>
    [Fact]
    public void Two_adverts_of_a_kind_leave_the_later_one_and_the_flag_set_and_an_install_advert_is_taken_by_either_request()
    {
        using var f = new Fixture();
        f.View.Enabled = true;
        f.Answer(l =>
        {
            l.OnContentAdLoaded!(l, Ad(eNativeAdKind.Content, "first"));
            l.OnContentAdLoaded!(l, Ad(eNativeAdKind.Content, "second"));
            l.OnAppInstallAdLoaded!(l, Ad(eNativeAdKind.AppInstall, "app"));
        });
        f.View.RequestNativeContentAd(false);
        f.Host.Step();
        // The stored advert is read on the main thread, so both routines see the later one.
        Assert.Equal(["content second", "content second", "install app"], f.View.Seen);
        Assert.True(f.View.CanShowNativeContentAd);
        Assert.True(f.View.CanShowNativeAppInstalledAd);
        Assert.False(f.View.CanShowUnifiedNativeAd);
        Assert.True(f.View.ShowNativeContentAd());
        Assert.True(f.View.ShowNativeAppInstalledAd());
        // Two content adverts arrived but the flag is a single yes or no, so one showing uses it
        // up.
        Assert.False(f.View.ShowNativeContentAd());
    }

    [Fact]
    public void A_failure_is_logged_with_its_sender_and_handed_to_the_view_without_changing_a_flag()
    {
        using var f = new Fixture();
        using var log = new LogCollector();
        f.View.Enabled = true;
        // The package is passed as the sender, and its type name is what the warning must contain.
        f.Answer(l => l.OnFailed!(f.Package, "No fill"));
        f.View.RequestUnifiedNativeAd(true);
        Assert.True(log.Contains("NativeAdView: Failed SenderType: " + typeof(ThreadedPackage).FullName + ", Message No fill", LogLevel.Warning));
        // The warning is written before this step; the view hears of the failure only when the
        // queue is worked through on the main thread.
        f.Host.Step();
        Assert.Equal(["failed No fill"], f.View.Seen);
        Assert.False(f.View.CanShowUnifiedNativeAd || f.View.CanShowNativeAppInstalledAd || f.View.CanShowNativeContentAd);
    }

    [Fact]
    public void The_hand_over_queue_keeps_order_across_threads_skips_null_work_and_an_empty_take_leaves_it_usable()
    {
        var queue = new cAdFrameworkNativeView.ConcurrentQueue<int>();
        var writers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            // Each value carries its writer: writer 2's item 5 is 2005, and 2005 / 1000 gives 2
            // again when the results are sorted out below.
            for (int i = 0; i < 1000; i++) queue.Enqueue(w * 1000 + i);
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());
        Assert.Equal(4000, queue.Count);
        var taken = new List<int>();
        while (queue.Count > 0) taken.Add(queue.Dequeue());
        // Writers may interleave in any way, so order is checked within each writer's thousand
        // values and not across the whole list.
        for (int w = 0; w < 4; w++)
            Assert.Equal(Enumerable.Range(w * 1000, 1000), taken.Where(x => x / 1000 == w));
        // Taking from an empty queue throws. The other thread's Enqueue must then still finish,
        // and the five second limit turns a lock left held into a failed test instead of a hang.
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
        var other = new Thread(() => queue.Enqueue(7));
        other.Start();
        Assert.True(other.Join(TimeSpan.FromSeconds(5)));
        Assert.Equal(7, queue.Peek());

        using var f = new Fixture();
        f.View.Enabled = true;
        cAdFrameworkNativeView.OnMainThread.Enqueue(null);
        // The outer work queues more work while the queue is being emptied. One step must pass
        // over the null, run both and leave the count at 0.
        cAdFrameworkNativeView.OnMainThread.Enqueue(() => cAdFrameworkNativeView.OnMainThread.Enqueue(() => f.View.Seen.Add("queued meanwhile")));
        f.Host.Step();
        Assert.Equal(["queued meanwhile"], f.View.Seen);
        Assert.Equal(0, cAdFrameworkNativeView.OnMainThread.Count);
    }
}
