#!/bin/sh
# Adds Kite Duel to your applications menu, from the folder it was unpacked in:
#   ./install.sh           the menu entry and the icons, for you alone (nothing else is copied)
#   ./install.sh --remove  takes them away again
# The game keeps running from this folder: move the folder, and run ./install.sh again.
set -eu
id=com.kiteduel.game
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
sizes="16 24 32 48 64 128 256 512"

# Desktops watch these folders; a changed folder time is what makes them look at the icons again.
# Only a folder that is there is touched: touch would otherwise create a file in its place.
refresh() {
    if [ -d "$data/icons/hicolor" ]; then touch "$data/icons/hicolor" 2>/dev/null || true; fi
}

case "${1:-}" in
    --remove)
        rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
        for size in $sizes; do rm -f "$data/icons/hicolor/${size}x$size/apps/$id.png"; done
        rm -f "$data/icons/hicolor/scalable/apps/$id.svg"
        refresh
        echo "Kite Duel is no longer in your applications menu."
        exit 0 ;;
    "") ;;
    *) echo "usage: $0 [--remove]" >&2; exit 2 ;;
esac

# The menu entry names the executable by its full path, in double quotes; the few characters that
# would need escaping there are refused rather than escaped.
newline='
'
case "$here" in
    *[\"\`\$\\%]* | *"$newline"*)
        echo "The folder's path has one of \" \` \$ \\ % or a line break; move the game to a folder without them and run $0 again." >&2
        exit 1 ;;
esac

# An empty file where the icon theme's folder goes (left by --remove of earlier versions) blocks
# every program's icons; anything else there is not ours to touch.
if [ -f "$data/icons/hicolor" ] && [ ! -s "$data/icons/hicolor" ]; then rm -f "$data/icons/hicolor"; fi

mkdir -p "$data/applications" "$data/metainfo"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s/KiteDuel"\n' "$here" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/share/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/share/$id.metainfo.xml" "$data/metainfo/"
for size in $sizes; do
    mkdir -p "$data/icons/hicolor/${size}x$size/apps"
    cp "$here/share/icons/kiteduel-$size.png" "$data/icons/hicolor/${size}x$size/apps/$id.png"
done
mkdir -p "$data/icons/hicolor/scalable/apps"
cp "$here/share/icons/kiteduel.svg" "$data/icons/hicolor/scalable/apps/$id.svg"
refresh
echo "Kite Duel is in your applications menu (Games). ./install.sh --remove takes it away."
