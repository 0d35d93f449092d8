#!/usr/bin/env bash
# STRING FIGHT played in a real window by simple patterns that ignore the rivals, pressed as real
# keys into the window (xdotool) while the game runs at a fixed frame time: the pattern at each
# level, and how the fight ended (the game's own log line). Patterns:
#   wiggle   the string let out and pulled in, W and S alternating every 0.1 s
#   saw      W and S alternating every 0.5 s
#   hold-in  S held (the string pulled in to the bottom)
#   hold-out W held
#   mash     random W, S, arrows and Space, each for up to a second
#   cut      Space every 0.2 s
#
#     bench/window-silly.sh [LEVELS] [PATTERNS]   e.g. bench/window-silly.sh "1 3 10 20" "wiggle mash"
set -euo pipefail
cd "$(dirname "$0")/.."
levels="${1:-1 3 10 20}"
patterns="${2:-wiggle saw hold-in hold-out mash cut}"
command -v xdotool >/dev/null || { echo "window-silly: needs xdotool and Xvfb" >&2; exit 2; }
dotnet build src/KiteDuel.Desktop -c Release -v quiet -nologo >/dev/null
game=(dotnet src/KiteDuel.Desktop/bin/Release/net10.0/KiteDuel.dll)
work="$(mktemp -d)"
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT

press() {
    local pattern="$1" until="$2"
    case "$pattern" in
        hold-in) xdotool keydown s; while ((SECONDS < until)); do sleep 1; done; xdotool keyup s ;;
        hold-out) xdotool keydown w; while ((SECONDS < until)); do sleep 1; done; xdotool keyup w ;;
        *)
            while ((SECONDS < until)); do
                case "$pattern" in
                    wiggle) xdotool keydown w; sleep 0.1; xdotool keyup w keydown s; sleep 0.1; xdotool keyup s ;;
                    saw) xdotool keydown w; sleep 0.5; xdotool keyup w keydown s; sleep 0.5; xdotool keyup s ;;
                    cut) xdotool key space; sleep 0.2 ;;
                    mash)
                        local keys=(w s Left Right space w)
                        local key="${keys[RANDOM % 6]}"
                        xdotool keydown "$key"; sleep "0.$((RANDOM % 9 + 1))"; xdotool keyup "$key" ;;
                esac
            done ;;
    esac
}

display=90
echo "== commit $(git rev-parse --short HEAD); STRING FIGHT in a 1280 x 720 window at --step 1/60, real keys"
printf '   %-6s %-9s %s\n' level pattern outcome
for level in $levels; do
    for pattern in $patterns; do
        display=$((display + 1))
        Xvfb ":$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
        server=$!
        sleep 1
        data="$work/$level-$pattern"
        printf '#! --scene Loading --mode 2\nset level %s\nset levelUnlock %s\nuntil scene GamePlay 30\nwait 400\n' "$level" "$level" >"$work/$level.kds"
        DISPLAY=":$display" "${game[@]}" --data-dir "$data" --step 0.0166667 --script "$work/$level.kds" >"$data.out" 2>&1 &
        run=$!
        export DISPLAY=":$display"
        sleep 4
        # The drive to the rooftop first (the up key), then the pattern until the fight ends.
        xdotool keydown Up; sleep 12; xdotool keyup Up
        deadline=$((SECONDS + 240))
        while ((SECONDS < deadline)) && ! grep -qE "String fight: (won|lost|time)" "$data/kiteduel.log" 2>/dev/null; do
            press "$pattern" $((SECONDS + 5))
        done
        outcome="$(grep -hE "String fight: (won|lost|time)" "$data/kiteduel.log" 2>/dev/null | head -n 1 | sed 's/.*String fight: //')"
        printf '   %-6s %-9s %s\n' "$level" "$pattern" "${outcome:-no outcome in 240 s of wall time}"
        kill "$run" "$server" 2>/dev/null || true
        wait "$run" "$server" 2>/dev/null || true
    done
done
