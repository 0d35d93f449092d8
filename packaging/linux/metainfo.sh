#!/usr/bin/env bash
# Writes the software-centre entry, packaging/linux/com.kiteduel.game.metainfo.xml, to standard
# output with the project's homepage put in: its <url type="homepage"> and its screenshots, which
# the homepage serves from docs/screenshots as /screenshots/NAME.png. Without a homepage both are
# left out, so that the entry points at nothing that does not exist.
#
#   packaging/linux/metainfo.sh https://kites.example.org    the homepage (https, no trailing /)
#   packaging/linux/metainfo.sh ""                           none
set -euo pipefail
homepage="${1-}"
template="$(dirname "$0")/com.kiteduel.game.metainfo.xml"
if [ -z "$homepage" ]; then
    exec sed -e '/<screenshots>/,/<\/screenshots>/d' -e '/@HOMEPAGE@/d' "$template"
fi
homepage="${homepage%/}"
if ! [[ "$homepage" =~ ^https://[A-Za-z0-9.-]+(:[0-9]+)?(/[A-Za-z0-9._~/-]*)?$ ]]; then
    echo "metainfo.sh: the homepage \"$1\" is not a plain https address (https://host/path)" >&2
    exit 2
fi
exec sed -e "s|@HOMEPAGE@|$homepage|g" "$template"
