#!/usr/bin/env bash
# The frame-time figures of docs/PERFORMANCE.md in one command: the commit measured, the machine and
# its load, the render table (CLASSIC levels 3, 10 and 20 in a live duel and STRING FIGHT levels 10
# and 20 in a live fight, at 1280 x 720 and 1920 x 1080, every quality level against both floors),
# the logic of 10,000 frames of level 20 in the window, the main menu's processor time in the game's
# own window loop at 8 rasteriser threads and at llvmpipe's own number, and the load again, with the
# wall time of each part.
# Runs under a virtual display of 1920 x 1080 when none is set. LP_NUM_THREADS (llvmpipe's
# rasteriser threads) defaults to 8, standing in for an 8-core machine.
#
#     bench/frames.sh [harness options, see: frames --help]
set -euo pipefail
cd "$(dirname "$0")/.."
export LP_NUM_THREADS="${LP_NUM_THREADS:-8}"
dotnet build bench/KiteDuel.Bench -c Release -v quiet -nologo >/dev/null
harness=(dotnet bench/KiteDuel.Bench/bin/Release/net10.0/KiteDuel.Bench.dll frames)
if [[ -z "${DISPLAY:-}" ]]; then
    command -v xvfb-run >/dev/null 2>&1 || { apt-get update -q && DEBIAN_FRONTEND=noninteractive apt-get install -y -q xvfb xauth; }
    harness=(xvfb-run -a -s "-screen 0 1920x1080x24" "${harness[@]}")
fi

commit="$(git rev-parse --short HEAD 2>/dev/null || echo unknown)"
if [[ -n "$(git status --porcelain --untracked-files=no 2>/dev/null)" ]]; then
    commit="$commit (with uncommitted changes)"
fi
echo "== commit measured: $commit"
echo "== load before: $(uptime)"
start=$SECONDS
part() { echo "   ($(( SECONDS - start )) s so far)"; }
"${harness[@]}" "$@" 2> >(grep -v '^ALSA lib' >&2)
part
echo
echo "== logic spikes: 10,000 frames of level 20 in a live duel, in the window at 1280 x 720, medium quality"
"${harness[@]}" --levels 20 --sizes 1280x720 --logic-frames 10000 2> >(grep -v '^ALSA lib' >&2)
part
echo
echo "== the main menu's processor time over wall time, 10 s each, at LP_NUM_THREADS=$LP_NUM_THREADS"
# The menu opens the game's window three times in one process, which now and then fails to make its
# GL context again under llvmpipe; the run says so and goes on.
"${harness[@]}" --menu-cpu 10 2> >(grep -v '^ALSA lib' >&2) || echo "   the menu run failed (exit $?)"
echo "== the same at llvmpipe's own number of rasteriser threads (LP_NUM_THREADS unset)"
env -u LP_NUM_THREADS "${harness[@]}" --menu-cpu 10 2> >(grep -v '^ALSA lib' >&2) || echo "   the menu run failed (exit $?)"
part
echo "== load after: $(uptime)"
echo "== commit measured: $commit; wall time $(( SECONDS - start )) s"
