#!/usr/bin/env bash
# The resident set of the game a player runs: the Linux release (packaging/release.sh linux-x64),
# unpacked and started in a window under a virtual display, playing two minutes of game time of
# CLASSIC's last level and two of STRING FIGHT's, the stick and the string swung and CUT pressed
# throughout. The peak resident set (VmHWM) of each run is read from /proc while it plays.
#
#     bench/window-memory.sh [--no-build]   goal: at most 180 MB at level 20
set -euo pipefail
cd "$(dirname "$0")/.."
version="$(dotnet msbuild src/KiteDuel.Desktop -getProperty:Version -nologo)"
archive="artifacts/release/KiteDuel-$version-linux-x64.tar.gz"
if [[ "${1:-}" != "--no-build" || ! -f "$archive" ]]; then
    packaging/release.sh linux-x64 >/dev/null
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
game="$(find "$work" -type f -name KiteDuel -perm -u+x | head -n 1)"
window=()
if [[ -z "${DISPLAY:-}" ]]; then window=(xvfb-run -a -s "-screen 0 1280x720x24"); fi

# Two minutes of play: every second the stick and the string swing the other way and CUT is pressed.
play() {
    local mode="$1" level="$2"
    echo "#! --scene Loading --mode $mode"
    echo "set level $level"
    echo "set levelUnlock $level"
    echo "until scene GamePlay 30"
    for ((s = 0; s < 120; s++)); do
        if ((s % 2)); then echo "axes 1 -1"; else echo "axes -1 1"; fi
        echo "key Space"
        echo "wait 1"
    done
}

echo "== commit measured: $(git rev-parse --short HEAD); the release $archive"
for run in "1 20 CLASSIC" "2 20 STRING-FIGHT"; do
    read -r mode level name <<<"$run"
    script="$work/$name.kds"
    play "$mode" "$level" >"$script"
    "${window[@]}" "$game" --data-dir "$work/data-$name" --script "$script" >"$work/$name.out" 2>&1 &
    runner=$!
    peak=0
    while kill -0 "$runner" 2>/dev/null; do
        # The game's own process, not xvfb-run's shell that carries the same arguments.
        for pid in $(pgrep -f -- "^$game .*--data-dir $work/data-$name" || true); do
            kb="$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)"
            ((kb > peak)) && peak=$kb
        done
        sleep 0.5
    done
    wait "$runner" || { echo "   $name: the run failed:"; grep -m 3 -i "fail" "$work/$name.out" || true; }
    echo "   $name level $level in a 1280 x 720 window: peak resident set $((peak / 1024)) MB"
done
